using Gridmind.Desktop.Text;

namespace Gridmind.Desktop.Tests.Text;

/// <summary>The system font the game would use; CI installs one, so its absence is a failure, not a skip.</summary>
internal static class TestFont
{
    private static readonly Lazy<FontFace> Loaded = new(Load);

    public static FontFace Face => Loaded.Value;

    public static string Path =>
        FontLocator.FindBoldSans()
        ?? throw new InvalidOperationException(
            "No bold sans TrueType/OpenType font was found (fc-match and the fallback paths gave nothing). " +
            "Install fonts-dejavu-core and fontconfig.");

    private static FontFace Load()
    {
        var path = Path;
        if (!FontFace.TryLoad(path, out var face, out var error)) throw new InvalidOperationException(error);
        return face;
    }
}
