/*
 * Plays practice tries through the real user interface and checks the summary screen that follows
 * them, and where its three buttons lead. The constructor starts a practice on a 5-wide board with
 * 4 active squares. PlayTry then taps one try to its end and hands back the summary, and Press
 * taps a named button on whatever screen is on top. H reads the game harness from the shared run,
 * so H.SubGame and H.PlayScreen name the current objects, which a button press may have replaced.
 */
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.Tests.UI;
using Gridmind.UI;

namespace Gridmind.Tests.Practice;

/// <summary>The summary after each practice try on the real scene, and where each of its buttons leads.</summary>
public sealed class PracticeSummaryTests : IDisposable
{
    private readonly UiRun _run = new(stages: 3, hp: 2);

    public PracticeSummaryTests()
    {
        H.Host.Step(2);
        // The seed has to be set before StartPractice, which draws the first board, or the squares
        // would differ from run to run.
        H.PlayScreen.practice!.random = new Random(11);
        H.PlayScreen.StartPractice(new PracticeSetup(5, 4, 0.5f, TimeLimit: true));
    }

    public void Dispose() => _run.Dispose();

    private GameHarness H => _run.H;

    private PracticeSummaryUI PlayTry(bool win)
    {
        H.UntilInputOpens();
        // A loss takes one more wrong square than failCount allows. That list begins with the
        // square the next line taps, so on a loss this square is tapped twice.
        var views = win ? H.Actives() : H.Inactives().Take(H.SubGame.GameData!.failCount + 1).ToList();
        // A winning try also starts with one wrong tap, so its summary has a wrong count of 1 to
        // show instead of 0.
        H.TapAndStep(H.Inactives()[0]);
        foreach (var view in views) H.TapAndStep(view);
        H.Host.RunUntil(() => _run.Stack.Current is PracticeSummaryUI, 600, "the summary");
        H.Host.Step(30);
        return (PracticeSummaryUI)_run.Stack.Current!;
    }

    private void Press(string button) => _run.Tap(Find(((MonoFrame)_run.Stack.Current!).Transform, button)!.GameObject.GetComponent<Button>()!);

    /// <summary>
    /// Searches depth first, testing a node before its children, and returns the first match or
    /// null. Press relies on a match, so a renamed button fails there with a null reference.
    /// </summary>
    private static Transform? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name) return at;
        foreach (var child in at.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }

    [Fact]
    public void A_won_try_is_summed_up_and_again_plays_a_new_board_on_the_same_setup()
    {
        var first = H.SubGame;
        var summary = PlayTry(win: true);
        var result = H.PlayScreen.practice!.Last!.Value;
        Assert.Equal((4, 1), (result.Right, result.Wrong));
        Assert.Equal((PracticeSummaryUI.AllFound, "RIGHT: 4", "WRONG: 1"), (summary.title!.Text, summary.rightText!.Text, summary.wrongText!.Text));
        Assert.Equal(PracticeSummaryUI.TimeLine(result), summary.timeText!.Text);

        Press(PracticeContent.AgainButton);
        Assert.Null(_run.Stack.Current);
        Assert.NotSame(first, H.SubGame);
        Assert.Equal((5, 4), (H.SubGame.GameData!.board.LengthX, H.SubGame.SquareActives.Count));

        summary = PlayTry(win: false);
        Assert.Equal((PracticeSummaryUI.NotThisTime, "WRONG: 2"), (summary.title!.Text, summary.wrongText!.Text));
        // The count carries over from one try to the next: the won try and the lost one make 2.
        Assert.Equal(2, H.PlayScreen.practice.Tries);
        Assert.Equal(GameState.None, GameManager.State);
        Assert.False(LeaveRunQuestion.RunInProgress);
    }

    [Fact]
    public void Setup_brings_the_practice_screen_back_and_its_back_button_leads_to_a_fresh_cover()
    {
        PlayTry(win: false);
        Press(PracticeContent.SetupButton);
        Assert.IsType<PracticeUI>(_run.Stack.Current);
        Assert.Null(H.Game.SubGame);
        Assert.Equal(GameState.None, GameManager.State);

        // Kept so that the test can tell a newly built play screen from the old one merely shown
        // again.
        var before = H.PlayScreen;
        Press(PracticeContent.BackButton);
        H.Host.Step(3);
        Assert.NotSame(before, H.PlayScreen);
        Assert.True(H.PlayScreen.taptoplay!.GameObject.ActiveSelf);
        Assert.False(H.PlayScreen.Practising);
    }

    [Fact]
    public void Home_leads_to_a_fresh_cover_from_which_a_run_starts_as_usual()
    {
        PlayTry(win: true);
        Press(PracticeContent.HomeButton);
        H.Host.Step(3);
        Assert.Null(_run.Stack.Current);
        Assert.True(H.PlayScreen.taptoplay!.GameObject.ActiveSelf);

        H.Start();
        Assert.Null(H.SubGame.Finished);
        // A run's first board is 3 wide, where the practice before it was 5 wide, so a leftover
        // practice setup would show here.
        Assert.Equal((3, 0f < H.Game.iq), (H.SubGame.GameData!.board.LengthX, true));
    }

    /// <summary>
    /// Covers rounding and both bounds: 2.44 is cut to 2.4, NaN counts as zero, and 1e9 stops at
    /// 3600 seconds.
    /// </summary>
    [Theory]
    [InlineData(2.44f, "TIME: 2.4 s")]
    [InlineData(0f, "TIME: 0.0 s")]
    [InlineData(float.NaN, "TIME: 0.0 s")]
    [InlineData(1e9f, "TIME: 3600.0 s")]
    public void The_time_taken_is_shown_to_a_tenth_and_bounded(float seconds, string shown) =>
        Assert.Equal(shown, PracticeSummaryUI.TimeLine(new PracticeResult(1, 0, seconds, true)));
}
