using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// Whole runs through the screens: with Game before the UI manager in the registry, the upgrade popup follows
/// every won stage but the last, and the final win screen only the last.
/// </summary>
public sealed class RunTests
{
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
            popup.UpgradeFailCount();
            run.H.Host.RunUntil(() => run.Stack.Current == null, 120, "the popup to close");
            Assert.Equal(stage + 1, run.H.Game.CurrentStage);
        }

        run.WinStage();
        run.H.Host.Step(90);                                   // long enough for a popup to show itself, were one opened

        Assert.IsType<WinUI>(run.Stack.Current);
        Assert.Equal(1, run.Count<WinUI>());
        Assert.Equal(0, run.Count<UpgradePopup>());
        Assert.True(GameManager.IsState(GameState.Win));
        Assert.Equal(stages, run.H.Game.CurrentStage);
        Assert.Equal(stages, run.H.Game.GameData!.failCount); // one upgrade per popup
    }
}
