using System.Text.Json;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// A data folder where the privacy notice was accepted on an earlier start, so the game opens straight on its
/// cover: a prefs.json holding only the acceptance, written before the game starts.
/// </summary>
public static class AnsweredPrivacy
{
    public static void WriteInto(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var prefs = new Dictionary<string, object> { [PrivacyStatement.AcceptedKey] = new { type = "int", value = 1 } };
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(prefs));
    }
}
