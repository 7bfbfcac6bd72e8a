using System.ComponentModel;
using System.Diagnostics;

namespace Gridmind.Desktop.Text;

/// <summary>Finds a bold sans-serif TrueType/OpenType font file on this machine.</summary>
public static class FontLocator
{
    private static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(3);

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

    /// <summary>
    /// The font to use: <paramref name="preferredPath"/> when it is a usable font file, else what fontconfig
    /// picks for "sans:bold", else the first existing fallback. Null when there is none.
    /// </summary>
    public static string? FindBoldSans(string? preferredPath = null, Action<string>? log = null) =>
        Find(preferredPath, () => QueryFontconfig(log), FallbackPaths, log);

    internal static string? Find(string? preferredPath, Func<string?> fontconfig, IEnumerable<string> fallbacks, Action<string>? log)
    {
        if (preferredPath != null)
        {
            if (IsUsableFontFile(preferredPath)) return preferredPath;
            log?.Invoke($"Font '{preferredPath}' is not a readable .ttf/.otf file; looking for a system font instead.");
        }

        var matched = fontconfig();
        if (IsUsableFontFile(matched)) return matched;
        if (!string.IsNullOrEmpty(matched)) log?.Invoke($"fontconfig suggested '{matched}', which is not a .ttf/.otf file.");

        foreach (var path in fallbacks)
            if (IsUsableFontFile(path)) return path;
        return null;
    }

    internal static bool IsUsableFontFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        var ext = Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            return false;
        return File.Exists(path);
    }

    /// <summary>Runs fc-match directly (no shell, so nothing in the pattern is interpreted) with a short time limit.</summary>
    internal static string? QueryFontconfig(Action<string>? log)
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("%{file}");
        info.ArgumentList.Add("sans:bold");

        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FontconfigTimeout))
            {
                log?.Invoke("fc-match did not answer in time; using a fallback font path.");
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            process.WaitForExit(); // lets the output readers finish
            if (process.ExitCode != 0) return null;
            var path = output.GetAwaiter().GetResult().Trim();
            return path.Length == 0 ? null : path;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // fontconfig not installed: the fallback paths still apply.
            return null;
        }
    }
}
