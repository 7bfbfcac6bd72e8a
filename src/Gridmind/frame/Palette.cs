using Gridmind.Engine.Rendering;

namespace Gridmind.Frame;

/// <summary>Which colours the board is drawn in.</summary>
public enum Palette
{
    /// <summary>The catalogue's themes, one drawn per stage.</summary>
    Themes = 0,

    /// <summary>Blue and orange on a dark ground: apart for every common kind of colour blindness.</summary>
    ColourSafe = 1,

    /// <summary>Black ground, strong blue, white and orange: the widest steps of lightness.</summary>
    HighContrast = 2,
}

/// <summary>The palette setting, kept in the preferences, and the colours each palette draws with.</summary>
public static class Palettes
{
    public static readonly string PALETTE_KEY = "Palette";

    /// <summary>A shown or rightly opened square, whatever the palette: white stands apart from every ground.</summary>
    public static readonly Color Shown = Color.White;

    public static readonly Theme ColourSafe = new(Color.FromBytes(0x0B, 0x0F, 0x19), Color.FromBytes(0x00, 0x72, 0xB2), Color.FromBytes(0xE6, 0x9F, 0x00));
    public static readonly Theme HighContrast = new(Color.Black, Color.FromBytes(0x0A, 0x6C, 0xFF), Color.FromBytes(0xFF, 0x8C, 0x00));

    public const int Count = 3;

    /// <summary>The stored palette; a damaged or unknown value reads as the catalogue's themes.</summary>
    public static Palette Current
    {
        get
        {
            var stored = IPrefs.GetInt(PALETTE_KEY, 0);
            return stored is >= 0 and < Count ? (Palette)stored : Palette.Themes;
        }
        set => IPrefs.SetInt(PALETTE_KEY, (int)value);
    }

    /// <summary>The palette after <paramref name="palette"/>, round to the first.</summary>
    public static Palette Next(Palette palette) => (Palette)(((int)palette + 1) % Count);

    /// <summary>The colours to draw with: the drawn catalogue theme itself, or the palette's fixed set in its place.</summary>
    public static Theme Apply(Theme drawn, Palette palette) => palette switch
    {
        Palette.ColourSafe => ColourSafe,
        Palette.HighContrast => HighContrast,
        _ => drawn,
    };

    /// <summary>The setting's caption in the settings panel.</summary>
    public static string Caption(Palette palette) => palette switch
    {
        Palette.ColourSafe => "COLOUR SAFE",
        Palette.HighContrast => "HIGH CONTRAST",
        _ => "THEMES",
    };
}
