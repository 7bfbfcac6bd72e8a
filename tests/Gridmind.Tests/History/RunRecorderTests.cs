/*
 * Plays runs through UiRun with a history store attached, then opens the folder again to check
 * what was saved. The end time comes from the folder's clock, which moves only when a test sets
 * it, while the length is compared with the world's clock, which advances as the game is stepped.
 */
using Gridmind.Frame;
using Gridmind.History;
using Gridmind.Tests.UI;
using Gridmind.UI;

namespace Gridmind.Tests.History;

/// <summary>Whole runs on the headless scene, each ending in the history with what it did.</summary>
public class RunRecorderTests
{
    [Fact]
    public void A_lost_run_is_recorded_with_the_level_it_reached_its_wrong_taps_and_its_length()
    {
        using var folder = new HistoryFolder();
        var store = folder.Open();
        using var run = new UiRun(stages: 1, hp: 1, history: store);
        var startedAt = run.World.Clock.Time;
        run.H.Start();
        run.WinLevel();
        run.WinLevel();

        run.LoseRun();
        var endedAt = run.World.Clock.Time;
        Assert.True(store.Flush());

        var recorded = Assert.Single(folder.Open().Runs);
        Assert.False(recorded.Won);
        // Two levels won put the loss on level 3 of stage 1.
        Assert.Equal((1, 3, 2), (recorded.Stage, recorded.Level, recorded.LevelsWon));
        // The record holds one wrong tap more than failCount shows after the loss.
        Assert.Equal(run.H.Game.GameData!.failCount + 1, recorded.WrongTaps);
        Assert.Equal(run.H.Game.iq, recorded.Iq);
        // The test's clock readings enclose the run, so the recorded length may fall a little
        // short of their difference, but exceed it only by rounding.
        Assert.InRange(recorded.Seconds, endedAt - startedAt - 0.05, endedAt - startedAt + 0.001);
        Assert.Equal(new DateTimeOffset(2025, 12, 22, 14, 0, 0, TimeSpan.FromHours(1)), recorded.EndedAt);
    }

    [Fact]
    public void A_won_run_is_recorded_once_when_its_last_stage_is_won()
    {
        using var folder = new HistoryFolder();
        var store = folder.Open();
        using var run = new UiRun(stages: 2, hp: 2, history: store);
        run.H.Start();
        // Read before the stage is won, because LevelMax is read again for stage 2 and LevelsWon
        // must be the sum of both.
        var firstLevels = run.H.Game.LevelMax;
        run.WinStage();
        Assert.Empty(store.Runs); // a won stage that is not the last ends nothing
        run.Popup!.UpgradeHp();
        // Play can go on only when the popup has closed and the new board exists. CurrentStage
        // counts from 0, so 1 here is recorded as stage 2.
        run.H.Host.RunUntil(() => run.Stack.Current == null && run.H.Game.SubGame != null && run.H.Game.CurrentStage == 1, 200, "stage 2");
        // One wrong square within the allowance, then the level as usual.
        run.H.UntilInputOpens();
        run.H.TapAndStep(run.H.Inactives()[0]);
        var levels = run.H.Game.LevelMax;
        run.WinStage();

        Assert.True(GameManager.IsState(GameState.Win));
        Assert.True(store.Flush());
        var recorded = Assert.Single(folder.Open().Runs);
        Assert.True(recorded.Won);
        Assert.Equal((2, levels, firstLevels + levels), (recorded.Stage, recorded.Level, recorded.LevelsWon));
        Assert.Equal(1, recorded.WrongTaps);
        Assert.Equal(run.H.Game.iq, recorded.Iq);
    }

    [Fact]
    public void Every_run_of_a_session_is_kept_in_order()
    {
        using var folder = new HistoryFolder();
        var store = folder.Open();
        using var run = new UiRun(stages: 1, hp: 1, history: store);
        run.H.Start();
        run.LoseRun();
        // The clock does not move by itself; without this step both runs would carry the same end
        // time and their order could not be told.
        folder.Clock.Now += TimeSpan.FromMinutes(5);
        run.H.Host.RunUntil(() => run.Stack.Current is LoseUI, 60, "the lose screen");
        ((LoseUI)run.Stack.Current!).Replay();
        // The next run must not be played until the closing screen has left the stack.
        run.H.Host.RunUntil(() => run.Stack.Current == null, 120, "the lose screen to close");
        run.LoseRun();

        Assert.True(store.Flush());
        var runs = folder.Open().Runs;
        Assert.Equal(2, runs.Count);
        Assert.Equal(TimeSpan.FromMinutes(5), runs[1].EndedAt - runs[0].EndedAt);
        // Both runs are lost on their first level, so the second record also shows that a replay
        // starts over at stage 1, level 1.
        Assert.All(runs, r => Assert.Equal((1, 1, 0), (r.Stage, r.Level, r.LevelsWon)));
    }
}
