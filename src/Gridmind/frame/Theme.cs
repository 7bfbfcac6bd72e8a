using Gridmind.Engine.Rendering;

namespace Gridmind.Frame;

/// <summary>A colour theme: the backdrop, a square's normal colour and a wrongly tapped square's colour.</summary>
public sealed class Theme
{
    public Color background;
    public Color main;
    public Color fail;

    /// <summary>Colours to draw with before any theme is drawn from the catalogue.</summary>
    public static Theme Fallback { get; } = new(Color.FromBytes(0x10, 0x13, 0x1A), Color.FromBytes(0x2F, 0x7B, 0xFF), Color.FromBytes(0xFF, 0x3B, 0x30));

    public Theme() { }

    public Theme(Color background, Color main, Color fail)
    {
        this.background = background;
        this.main = main;
        this.fail = fail;
    }
}
