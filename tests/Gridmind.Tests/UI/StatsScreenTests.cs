/*
 * Opens the stats screen by clicking its button on the start screen, with a run history the test
 * has filled in a folder of its own. `Open` must come first in each test, since it creates the
 * game that `Screen` reads from. The tests then check which of the list, the chart and the empty
 * notice is there for the tab or the number of runs.
 */
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.History;
using Gridmind.Tests.History;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The STATS screen, reached from the start screen: the runs kept, under HISTORY and CHART.</summary>
public sealed class StatsScreenTests : IDisposable
{
    private readonly HistoryFolder _folder = new();
    private GameHarness? _h;

    /// <summary>
    /// The game goes before the folder, because the history it was given was opened from that
    /// folder. `_h` is still null if a test stops before `Open` has built it.
    /// </summary>
    public void Dispose()
    {
        _h?.Dispose();
        _folder.Dispose();
    }

    private GameHarness Open(int runs)
    {
        var history = _folder.Open();
        var start = new DateTimeOffset(2025, 12, 20, 18, 0, 0, TimeSpan.FromHours(1));
        // The runs lie 7 hours apart and their values differ by index: run 4 starts 28 hours after
        // the first, with 10 + 3 × 4 = 22 as its second value. With 0 runs the history stays
        // empty.
        for (var i = 0; i < runs; i++)
            history.Add(new RunRecord(start.AddHours(7 * i), 10f + 3f * i, 1 + i % 3, i % 4, 2 * i, i % 5, 60d + i, false));
        _h = new GameHarness(history: history);
        _h.Host.Step();
        FrameActions.Click(_h.Host, _h.PlayScreen, "Stats");
        return _h;
    }

    private StatsUI Screen => (StatsUI)StackUI.Instance!.Current!;

    [Fact]
    public void The_start_screens_stats_button_opens_the_history_of_the_runs_kept_without_starting_a_run()
    {
        var h = Open(runs: 12);
        // Opening the screen must leave the game state at `None`; a started run would have changed
        // it.
        Assert.Equal(Gridmind.Frame.GameState.None, Gridmind.Frame.GameManager.State);
        var stats = Screen;
        Assert.NotNull(stats.Tabs);
        Assert.Equal(StatsUI.HistoryTab, stats.Tabs!.currentTab!.id);
        var list = stats.GameObject.GetComponentInChildren<RunHistoryList>();
        Assert.NotNull(list);
        Assert.True(list!.GameObject.ActiveInHierarchy);
        Assert.False(stats.empty!.GameObject.ActiveSelf);
        Assert.Null(stats.GameObject.GetComponentInChildren<RunChart>());
        _ = h;
    }

    [Fact]
    public void The_chart_tab_shows_the_chart_and_hides_the_list_and_close_returns_to_the_start_screen()
    {
        var h = Open(runs: 12);
        var stats = Screen;
        FrameActions.Click(h.Host, stats, StatsUI.ChartTab);
        Assert.Equal(StatsUI.ChartTab, stats.Tabs!.currentTab!.id);
        Assert.NotNull(stats.GameObject.GetComponentInChildren<RunChart>());
        Assert.Null(stats.GameObject.GetComponentInChildren<RunHistoryList>());

        FrameActions.Click(h.Host, stats, "Close");
        // The host steps once after the click, before the frame is checked for being gone.
        h.Host.Step();
        Assert.Null(StackUI.Instance!.Current);
        Assert.False(stats.IsAlive);
        Assert.True(h.PlayScreen.taptoplay!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void With_no_runs_yet_it_says_so_and_builds_no_tabs()
    {
        Open(runs: 0);
        Assert.Null(Screen.Tabs);
        Assert.True(Screen.empty!.GameObject.ActiveInHierarchy);
    }
}
