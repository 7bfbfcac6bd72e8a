using System.Globalization;

namespace Gridmind.Engine.Storage;

/// <summary>Names for files set aside because they could not be read, so the player's bytes are kept for inspection.</summary>
public static class DamagedFiles
{
    /// <summary>"prefs.json.damaged-20250131-235959", with "-2", "-3"... added while that name is taken.</summary>
    public static string PickAsidePath(string path, DateTimeOffset now)
    {
        var stem = path + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    /// <summary>
    /// Renames the damaged file to <paramref name="aside"/>. Only a rename: when the folder or the file refuses it,
    /// nothing is copied, so a file that cannot be moved does not leave one more copy at every start.
    /// </summary>
    public static bool TryMoveAside(string path, string aside, out string problem) =>
        PosixFiles.TryRenameNoReplace(path, aside, out problem);
}
