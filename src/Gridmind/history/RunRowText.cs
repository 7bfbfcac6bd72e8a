using System.Globalization;
using Gridmind.UI;

namespace Gridmind.History;

/// <summary>The texts of one run's row in the history list.</summary>
public sealed record RunRowText(string Time, string Iq, string Reached, string WrongTaps, string Duration)
{
    public static RunRowText Of(in RunRecord run) => new(
        run.EndedAt.ToString("HH:mm", CultureInfo.InvariantCulture),
        IqText.Of(run.Iq),
        run.Won ? "ALL CLEARED" : $"STAGE {run.Stage}-{run.Level}",
        run.WrongTaps == 1 ? "1 WRONG" : run.WrongTaps.ToString(CultureInfo.InvariantCulture) + " WRONG",
        DurationOf(run.Seconds));

    /// <summary>The five texts in the order the row shows them.</summary>
    public string[] ToStrings() => [Time, Iq, Reached, WrongTaps, Duration];

    /// <summary>"0:42", "12:05", "1:02:09": whole seconds, hours only when there are any.</summary>
    public static string DurationOf(double seconds)
    {
        var total = (long)Math.Clamp(Math.Floor(double.IsFinite(seconds) ? seconds : 0d), 0d, RunRecord.MaxSeconds);
        var (h, m, s) = (total / 3600, total / 60 % 60, total % 60);
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }
}
