/*
 * Plays complete runs through UiRun, which wins or loses stages and taps buttons, and checks which
 * screen is on top of the stack after each. A won stage leads to UpgradePopup, and the next stage
 * comes only after an upgrade has been chosen and the popup has closed. The last win leads to
 * WinUI and a lost run to LoseUI, and the tests then leave those screens by their buttons.
 */
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// Whole runs through the screens: with Game before the UI manager in the registry, the upgrade popup follows
/// every won stage but the last, and the final win screen only the last.
/// </summary>
public sealed class RunTests
{
    /// <summary>
    /// With one stage the loop below does not run and the win screen comes straight away; with
    /// three, two popups come first.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_popup_follows_every_won_stage_but_the_last_and_the_win_screen_only_the_last(int stages)
    {
        using var run = new UiRun(stages: stages);
        run.H.Start();

        for (var stage = 0; stage < stages - 1; stage++)
        {
            run.WinStage();
            Assert.Equal(0, run.Count<WinUI>());
            var popup = Assert.IsType<UpgradePopup>(run.Stack.Current);
            Assert.Single(run.Stack.GetFrames());
            // Choosing an upgrade is what closes the popup, so without this call the wait below
            // would never be met.
            popup.UpgradeFailCount();
            run.H.Host.RunUntil(() => run.Stack.Current == null, 120, "the popup to close");
            // The index has moved on by one: after stage 0 is won it is 1.
            Assert.Equal(stage + 1, run.H.Game.CurrentStage);
        }

        run.WinStage();
        run.H.Host.Step(90);                                   // long enough for a popup to show itself, were one opened

        Assert.IsType<WinUI>(run.Stack.Current);
        Assert.Equal(1, run.Count<WinUI>());
        Assert.Equal(0, run.Count<UpgradePopup>());
        Assert.True(GameManager.IsState(GameState.Win));
        // After the final win the index stands one past the last stage, so three stages give 3.
        Assert.Equal(stages, run.H.Game.CurrentStage);
        // The count starts at 1: three stages bring two popups, and 1 + 2 = 3.
        Assert.Equal(stages, run.H.Game.GameData!.failCount); // one upgrade per popup
    }

    [Fact]
    public void A_lost_run_ends_on_the_lose_screen_and_its_replay_button_plays_the_first_level_again()
    {
        using var run = new UiRun(stages: 2, hp: 1);
        run.H.Start();
        run.WinStage();
        var popup = Assert.IsType<UpgradePopup>(run.Stack.Current);
        // Raises the lives above the one the run began with, so the last check can show that the
        // upgrade does not reach the next run.
        popup.UpgradeHp();
        // An empty stack is not enough: the stage's SubGame must also exist before LoseRun can
        // play it.
        run.H.Host.RunUntil(() => run.Stack.Current == null && run.H.Game.SubGame != null && run.H.Game.CurrentStage == 1, 200, "stage 2");
        run.LoseRun();
        run.H.Host.RunUntil(() => run.Stack.Current is LoseUI, 60, "the lose screen");

        var replay = run.Stack.Current is LoseUI lose
            ? lose.GameObject.GetComponentsInChildren<Gridmind.Engine.UI.Button>().Single(b => b.GameObject.Name.Contains("Replay"))
            : throw new InvalidOperationException("no lose screen");
        run.H.Host.StepFor(1f); // its opening animation
        run.Tap(replay);

        Assert.Null(run.Stack.Current);
        Assert.True(GameManager.IsState(GameState.Playing));
        Assert.Equal((0, 0), (run.H.Game.CurrentStage, run.H.Game.CurentLevel));
        // Nine squares is the size of the first level's board, a second sign that the run is back
        // at its beginning.
        Assert.Equal(9, run.H.SubGame.SquareViews.Count);
        Assert.Equal(1, run.H.Game.GameData!.currentHp); // a new run starts with the catalogue's lives
    }

    [Fact]
    public void Closing_the_win_screen_returns_to_the_cover_as_back_does_and_a_new_run_starts_from_it()
    {
        using var run = new UiRun(stages: 1);
        run.H.Start();
        run.WinStage();
        run.H.Host.RunUntil(() => run.Stack.Current is WinUI, 120, "the win screen");
        var win = (WinUI)run.Stack.Current!;
        // Held so that the checks can tell a scene built anew from the old Game being reset.
        var oldGame = run.H.Game;
        run.H.Host.StepFor(1f); // its opening animation

        run.Tap(win.Transform.Find("Close")!.GameObject.GetComponent<Gridmind.Engine.UI.Button>()!);

        Assert.False(win.IsAlive);
        Assert.False(oldGame.IsAlive);
        Assert.Null(run.Stack.Current);
        Assert.True(GameManager.IsState(GameState.None));
        var cover = run.H.PlayScreen.taptoplay!;
        Assert.True(cover.GameObject.ActiveInHierarchy);

        // Starts the run as a player would, to show that the rebuilt cover still takes taps.
        run.Tap(cover);
        run.H.UntilInputOpens();
        Assert.True(GameManager.IsState(GameState.Playing));
        Assert.Equal((0, 0), (run.H.Game.CurrentStage, run.H.Game.CurentLevel));
        Assert.Equal("LEVEL 1-1", run.H.PlayScreen.level!.Text);
    }
}
