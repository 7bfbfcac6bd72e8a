using System.Text;
using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Text;

/// <summary>Finds a bold sans-serif TrueType/OpenType font file on this machine.</summary>
public static class FontLocator
{
    /// <summary>Checked, in order, when fontconfig is missing or names nothing usable.</summary>
    public static IReadOnlyList<string> FallbackPaths { get; } =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
    ];

    /// <summary>The file in the cache folder that keeps fontconfig's answer between starts.</summary>
    public const string CacheFileName = "font-path";

    /// <summary>Largest font file taken.</summary>
    public const long MaxFontBytes = 64L * 1024 * 1024;

    private const long MaxCacheBytes = 4096;

    /// <summary>
    /// The font to use: <paramref name="preferredPath"/> when it is a usable font file, else the answer kept in
    /// <paramref name="cacheFolder"/> while it is still a usable font file, else what fontconfig picks for
    /// "sans:bold" (then kept there), else the first existing fallback. Null when there is none.
    /// </summary>
    public static string? FindBoldSans(string? preferredPath = null, Action<string>? log = null, string? cacheFolder = null) =>
        Find(preferredPath, () => Fontconfig.MatchFile("sans:bold"), FallbackPaths, log, cacheFolder);

    internal static string? Find(string? preferredPath, Func<string?> fontconfig, IEnumerable<string> fallbacks, Action<string>? log,
        string? cacheFolder = null)
    {
        if (preferredPath != null)
        {
            if (IsUsableFontFile(preferredPath)) return preferredPath;
            log?.Invoke($"Font '{preferredPath}' is not a readable .ttf/.otf file; looking for a system font instead.");
        }

        // Asking fontconfig loads its whole font list; its answer rarely changes, so it is asked once.
        var cacheFile = cacheFolder == null ? null : Path.Combine(cacheFolder, CacheFileName);
        if (cacheFile != null && ReadCache(cacheFile) is { } cached) return cached;

        var matched = fontconfig();
        if (IsUsableFontFile(matched))
        {
            if (cacheFile != null) WriteCache(cacheFile, matched!, log);
            return matched;
        }
        if (!string.IsNullOrEmpty(matched)) log?.Invoke($"fontconfig suggested '{matched}', which is not a .ttf/.otf file.");

        foreach (var path in fallbacks)
            if (IsUsableFontFile(path)) return path;
        return null;
    }

    /// <summary>A .ttf or .otf path naming a readable regular file of at most <see cref="MaxFontBytes"/> (links followed).</summary>
    internal static bool IsUsableFontFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        var ext = Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            return false;
        return BoundedFile.Probe(path, MaxFontBytes, out _) == FileReadStatus.Read;
    }

    /// <summary>The kept path when the cache holds one absolute path, on one line, to a usable font file.</summary>
    private static string? ReadCache(string cacheFile)
    {
        if (BoundedFile.TryReadText(cacheFile, MaxCacheBytes, out var text, out _) != FileReadStatus.Read) return null;
        var path = text.TrimEnd('\n');
        if (!Path.IsPathRooted(path) || path.Any(char.IsControl)) return null;
        return IsUsableFontFile(path) ? path : null;
    }

    private static void WriteCache(string cacheFile, string path, Action<string>? log)
    {
        if (path.Any(char.IsControl)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cacheFile)!);
            AtomicFile.Write(cacheFile, Encoding.UTF8.GetBytes(path + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Could not keep the font's path in {cacheFile}: {e.Message}");
        }
    }
}
