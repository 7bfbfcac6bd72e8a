/*
 * Checks the events that the screens report to a RecordingGameEvents handed in as part of the
 * platform. UiRun plays the game, the recorder collects events as they happen, and the tests read
 * them by kind, so both the order of screens and the single end of the run can be compared.
 */
using Gridmind.Engine.Platform.Events;
using Gridmind.Frame;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>What the screens report for --events: each screen as it comes up, and the end of the run.</summary>
public sealed class ScreenEventsTests
{
    private readonly RecordingGameEvents _events = new();

    /// <summary>
    /// Asks the recorder anew at each call, so a later check sees the screens opened since.
    /// </summary>
    private IEnumerable<string?> Screens() => _events.Of(GameEventKind.ScreenOpened).Select(e => e.Name);

    [Fact]
    public void The_cover_comes_up_with_the_scene_and_the_play_screen_when_it_is_tapped()
    {
        using var run = new UiRun(platform: _events.Platform());
        // Thirty ticks show that the cover is reported once and not again on each tick.
        run.H.Host.Step(30);
        Assert.Equal([GamePlayUI.CoverScreen], Screens());
        run.Tap(run.H.PlayScreen.taptoplay!);
        Assert.Equal([GamePlayUI.CoverScreen, GamePlayUI.PlayScreen], Screens());
    }

    [Fact]
    public void A_won_stage_brings_the_upgrade_popup_and_a_lost_run_the_lose_screen_with_the_iq_reached()
    {
        using var run = new UiRun(stages: 2, hp: 1, platform: _events.Platform());
        run.H.Start();
        run.WinStage();
        Assert.Equal(nameof(UpgradePopup), Screens().Last());
        // A stage won with another still to come does not end the run.
        Assert.Empty(_events.Of(GameEventKind.RunOver));
        ((UpgradePopup)run.Stack.Current!).UpgradeFailCount();
        run.H.Host.RunUntil(() => run.Stack.Current == null && run.H.Game.CurrentStage == 1, 200, "stage 2");
        run.LoseRun();
        run.H.Host.RunUntil(() => run.Stack.Current is LoseUI, 60, "the lose screen");

        // One screen is reported before the popup in this run, and it is skipped here.
        Assert.Equal([nameof(UpgradePopup), nameof(LoseUI)], Screens().Skip(1));
        var over = Assert.Single(_events.Of(GameEventKind.RunOver));
        // X carries the IQ reached, Y the stored best, and Flag whether the run was won.
        Assert.Equal((run.H.Game.iq, Settings.BestIQ, false), (over.X, over.Y, over.Flag));
        Assert.True(over.X > 0f);
    }

    [Fact]
    public void Winning_the_last_stage_brings_the_win_screen_and_ends_the_run_won()
    {
        using var run = new UiRun(stages: 1, platform: _events.Platform());
        run.H.Start();
        run.WinStage();
        run.H.Host.Step(30);

        Assert.Equal(nameof(WinUI), Screens().Last());
        var over = Assert.Single(_events.Of(GameEventKind.RunOver));
        Assert.Equal((run.H.Game.iq, true), (over.X, over.Flag));
    }
}
