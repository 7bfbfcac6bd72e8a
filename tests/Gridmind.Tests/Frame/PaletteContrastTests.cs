using Gridmind.Engine.Rendering;
using Gridmind.Frame;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Frame;

/// <summary>
/// The palettes seen through the standard simulation matrices of protanopia, deuteranopia and tritanopia (full
/// severity, applied to linear RGB): every two colours that share a board stay far apart in CIELAB.
/// </summary>
public sealed class PaletteContrastTests
{
    /// <summary>CIE76 distance every two states keep: well past "clearly another colour" (about 10).</summary>
    private const double MinDeltaE = 40.0;

    private static readonly double[,] Normal = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };

    private static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    private static double[,] Vision(string name) => name switch
    {
        "protanopia" => Protanopia,
        "deuteranopia" => Deuteranopia,
        "tritanopia" => Tritanopia,
        _ => Normal,
    };

    /// <summary>The board's states: the ground, a hidden square, a shown or rightly opened one, a wrong one.</summary>
    private static (string Name, Color Colour)[] States(Theme theme) =>
        [("background", theme.background), ("hidden", theme.main), ("shown or right", Palettes.Shown), ("wrong", theme.fail)];

    public static TheoryData<Palette, string> Cases()
    {
        var data = new TheoryData<Palette, string>();
        foreach (var palette in new[] { Palette.ColourSafe, Palette.HighContrast })
        foreach (var vision in new[] { "normal", "protanopia", "deuteranopia", "tritanopia" })
            data.Add(palette, vision);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_two_states_stay_apart_in_each_simulated_vision(Palette palette, string vision)
    {
        var states = States(Palettes.Apply(GameHarness.TestTheme, palette));
        var failures = new List<string>();
        for (var i = 0; i < states.Length; i++)
        for (var j = i + 1; j < states.Length; j++)
        {
            var d = DeltaE(states[i].Colour, states[j].Colour, Vision(vision));
            if (d < MinDeltaE) failures.Add($"{states[i].Name}/{states[j].Name} {d:F1}");
        }
        Assert.True(failures.Count == 0, $"{palette} in {vision}: " + string.Join(", ", failures));
    }

    /// <summary>The gate is not blind: a catalogue theme of green squares turning red is just what it must catch.</summary>
    [Fact]
    public void A_green_and_red_theme_passes_for_normal_vision_and_fails_in_protanopia()
    {
        var green = Color.FromBytes(0x1F, 0xA8, 0x55);
        var red = Color.FromBytes(0xFF, 0x4D, 0x2E);

        Assert.True(DeltaE(green, red, Normal) > 100);
        Assert.True(DeltaE(green, red, Protanopia) < 20);
        Assert.True(DeltaE(green, red, Deuteranopia) < MinDeltaE);
    }

    /// <summary>High contrast also keeps the lightness steps readable: WCAG contrast of 4.5 to 1 where it counts.</summary>
    [Theory]
    [InlineData("background", "hidden")]
    [InlineData("background", "shown or right")]
    [InlineData("background", "wrong")]
    [InlineData("hidden", "shown or right")]
    public void High_contrast_keeps_the_lightness_apart(string a, string b)
    {
        var states = States(Palettes.HighContrast).ToDictionary(s => s.Name, s => s.Colour);
        var (la, lb) = (Luminance(states[a]), Luminance(states[b]));
        var ratio = (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
        Assert.True(ratio >= 4.5, $"{a}/{b} {ratio:F2}");
    }

    [Fact]
    public void The_catalogue_palette_draws_the_drawn_theme_itself()
    {
        var drawn = GameHarness.TestTheme;
        Assert.Same(drawn, Palettes.Apply(drawn, Palette.Themes));
        Assert.NotSame(drawn, Palettes.Apply(drawn, Palette.ColourSafe));
    }

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double DeltaE(Color a, Color b, double[,] vision)
    {
        var (la, aa, ba) = Lab(a, vision);
        var (lb, ab, bb) = Lab(b, vision);
        return Math.Sqrt((la - lb) * (la - lb) + (aa - ab) * (aa - ab) + (ba - bb) * (ba - bb));
    }

    /// <summary>sRGB to linear, through the vision's matrix, to CIELAB under D65.</summary>
    private static (double L, double A, double B) Lab(Color c, double[,] m)
    {
        double[] lin = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var s = new double[3];
        for (var i = 0; i < 3; i++)
            s[i] = Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0, 1);
        var x = (0.4124 * s[0] + 0.3576 * s[1] + 0.1805 * s[2]) / 0.95047;
        var y = 0.2126 * s[0] + 0.7152 * s[1] + 0.0722 * s[2];
        var z = (0.0193 * s[0] + 0.1192 * s[1] + 0.9505 * s[2]) / 1.08883;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
