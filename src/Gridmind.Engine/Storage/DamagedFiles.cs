using System.Globalization;

namespace Gridmind.Engine.Storage;

/// <summary>Names for files set aside because they could not be read, so the player's bytes are kept for inspection.</summary>
internal static class DamagedFiles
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
}
