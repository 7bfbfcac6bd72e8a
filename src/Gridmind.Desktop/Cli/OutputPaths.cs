using Gridmind.Engine.Diagnostics;
using Gridmind.Desktop.Platform;
using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Cli;

/// <summary>
/// Checks the places the command line names for output before anything runs, so a bad one costs one line and
/// exit code 1 at once, not a crash or a lost screenshot at the end of play. Each check gives null when the place
/// can be used, else the line to print.
/// </summary>
public static class OutputPaths
{
    public const int Unusable = 1;

    /// <summary>The first unusable output place of the options, if any.</summary>
    public static string? FirstProblem(LaunchOptions options) =>
        (options.DataDir is { } data ? DataFolderProblem("--data-dir", data) : null)
        ?? (options.ScreenshotPath is { } shot ? ScreenshotProblem(shot) : null)
        ?? (options.StoreShotsDir is { } shots ? StoreShotsProblem(shots) : null);

    /// <summary>A data folder: made when missing, and a file must be possible in it (saved data would be lost otherwise).</summary>
    public static string? DataFolderProblem(string option, string dir)
    {
        var named = $"{option} {LogText.Quote(dir)}";
        var kind = FileEntry.Inspect(dir);
        if (kind != EntryKind.Missing && !FileEntry.IsFolderOrLinkToFolder(dir))
            return $"{named} is {FileEntry.Describe(kind)}, not a folder.";
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{named} cannot be created: {OneLine(ex.Message)}";
        }
        var probe = Path.Combine(dir, $".write-check-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{named} cannot be written: {OneLine(ex.Message)}";
        }
    }

    /// <summary>
    /// A screenshot file: nothing there yet, or a regular file to replace. A link, folder, FIFO or device is refused,
    /// as is a path whose folder is not a folder.
    /// </summary>
    public static string? ScreenshotProblem(string path)
    {
        var named = $"--screenshot {LogText.Quote(path)}";
        var kind = FileEntry.Inspect(path);
        if (kind is not (EntryKind.Missing or EntryKind.RegularFile))
            return $"{named} is {FileEntry.Describe(kind)}; only a regular file is written.";
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder)) return null;
        // The folder is made when missing, at the first level that is missing; anything else in the way is refused.
        for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            var entry = FileEntry.Inspect(up);
            if (entry == EntryKind.Missing) continue;
            return FileEntry.IsFolderOrLinkToFolder(up) ? null : $"{named}: {LogText.Quote(up)} is {FileEntry.Describe(entry)}, not a folder.";
        }
        return null;
    }

    /// <summary>The store screenshots' folder: missing (it is made) or a folder; the files in it are written as screenshots are.</summary>
    public static string? StoreShotsProblem(string dir)
    {
        var kind = FileEntry.Inspect(dir);
        return kind == EntryKind.Missing || FileEntry.IsFolderOrLinkToFolder(dir)
            ? null
            : $"--store-shots {LogText.Quote(dir)} is {FileEntry.Describe(kind)}, not a folder.";
    }

    private static string OneLine(string text) =>
        string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(source[i]) ? ' ' : source[i];
        });
}
