using Gridmind.Challenge;
using Gridmind.Engine;
using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>The DAILY button's second line: today's best, or NEW TODAY before today's attempt; it turns with the UTC day.</summary>
public sealed class DailyBestLine : Component
{
    /// <summary>The line written; scene data.</summary>
    public Label? line;

    private int _shownDay = -1;

    protected override void OnEnable() => Refresh();

    // The cover can stand past midnight: only the day number is compared each tick, the line rewritten when it turns.
    protected override void Update()
    {
        if (DailyChallenge.Today != _shownDay) Refresh();
    }

    /// <summary>Writes the line for today as the preferences have it now.</summary>
    public void Refresh()
    {
        _shownDay = DailyChallenge.Today;
        if (line != null) line.Text = DailyChallenge.CoverLine(DailyChallenge.TodayBest);
    }
}
