using System.Text.Json;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// A data folder where the privacy notice was accepted on an earlier start and the first run's tips were shown, so
/// the game opens straight on its cover and nothing stands over the board: a prefs.json holding only those, written
/// before the game starts.
/// </summary>
public static class AnsweredPrivacy
{
    public static void WriteInto(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var prefs = new Dictionary<string, object> { [PrivacyStatement.AcceptedKey] = new { type = "int", value = 1 } };
        foreach (var tip in Enum.GetValues<FirstRunTips.Tip>()) prefs[FirstRunTips.KeyOf(tip)] = new { type = "int", value = 1 };
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(prefs));
    }
}
