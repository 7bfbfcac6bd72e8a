/*
 * Checks the yes or no question that guards a running try, reached through the back button or
 * through a request to close the game. InARun brings a game to a board with its countdown moving;
 * the tests then press Back or call AskToClose, answer with clicks, and look at the clock, the
 * board and the frame stack. A close answered with yes takes effect a frame later, so those tests
 * look both before and after that step.
 */
using Gridmind.Content;
using Gridmind.Frame;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// The question before a running try is thrown away, asked by the back button and by the close guard of the real
/// scene, answered with real clicks.
/// </summary>
public sealed class LeaveRunQuestionTests
{
    /// <summary>
    /// A single heart means that one lost try ends the run, which the test of Back after a loss
    /// depends on.
    /// </summary>
    private readonly UiRun _run = new(stages: 2, hp: 1);

    private GameHarness H => _run.H;

    /// <summary>
    /// Null when the stack is empty or another kind of frame is on top.
    /// </summary>
    private YesNoPopup? Question => _run.Stack.Current as YesNoPopup;

    private void InARun()
    {
        H.Start();
        H.UntilInputOpens();
        H.Host.StepFor(0.5f); // the countdown has run a while
    }

    private void PressBack() => FrameActions.Click(H.Host, H.PlayScreen, "Back");

    private bool OnTheCover => H.PlayScreen.taptoplay!.GameObject.ActiveInHierarchy;

    [Fact]
    public void Back_during_a_run_asks_and_no_returns_to_the_same_try_with_the_countdown_where_it_was()
    {
        InARun();
        var board = H.SubGame;

        PressBack();
        var question = Assert.IsType<YesNoPopup>(Question);
        // Read once the question is up and time stands still, so it can be compared exactly after
        // the wait and again after the answer.
        var left = board.currentTime;
        // The title may be broken over lines on screen; line breaks become spaces before it is
        // compared with the plain text.
        Assert.Equal(LeaveRunQuestion.BackTitle, question.title!.Text.Replace('\n', ' '));
        Assert.Equal(LeaveRunQuestion.YesCaption, question.yesText!.Text);
        Assert.Equal(0f, H.World.Clock.TimeScale);

        // Far longer than the try has left: the held countdown does not move and the try is not lost.
        H.Host.StepFor(10f);
        Assert.Equal(left, board.currentTime);
        Assert.True(GameManager.IsState(GameState.Playing));
        Assert.True(question.GameObject.ActiveInHierarchy);

        FrameActions.Click(H.Host, question, PopupsContent.NoButton);
        Assert.Null(_run.Stack.Current);
        Assert.Same(board, H.Game.SubGame);
        Assert.Equal(left, board.currentTime);
        Assert.Equal(1f, H.World.Clock.TimeScale);
        Assert.False(OnTheCover);
        H.Host.Step(5);
        Assert.True(board.currentTime < left, "the countdown runs again after no");
    }

    [Fact]
    public void Yes_to_back_during_a_run_goes_back_to_the_cover_with_time_running()
    {
        InARun();
        PressBack();

        FrameActions.Click(H.Host, Question!, PopupsContent.YesButton);
        H.Host.Step(2);

        Assert.True(OnTheCover);
        Assert.Null(Game.Instance?.SubGame);
        Assert.True(GameManager.IsState(GameState.None));
        Assert.Null(_run.Stack.Current);
        Assert.Equal(1f, H.World.Clock.TimeScale);
    }

    [Fact]
    public void Back_once_the_last_heart_is_lost_goes_back_at_once_without_asking()
    {
        InARun();
        // Nothing is tapped, so the countdown runs out and takes the one heart. The wait gives up
        // after 600 frames.
        H.Host.RunUntil(() => GameManager.IsState(GameState.Lose), 600, "the try to run out of time");
        Assert.NotNull(H.Game.SubGame); // the lost board is still there, but the run is over

        PressBack();
        H.Host.Step(2);

        // Looks through the whole stack, so a question lying under another frame would be found as
        // well.
        Assert.DoesNotContain(_run.Stack.GetFrames(), f => f is YesNoPopup);
        Assert.True(OnTheCover);
    }

    [Fact]
    public void Outside_a_run_a_close_is_let_go_at_once()
    {
        H.Host.Step(2); // on the cover
        // True tells the caller that the close may go ahead; false holds it back.
        Assert.True(H.World.AskToClose());
        Assert.Null(_run.Stack.Current);
    }

    [Fact]
    public void A_close_during_a_run_is_held_to_ask_and_yes_closes_on_the_next_frame_with_the_question_already_gone()
    {
        InARun();

        Assert.False(H.World.AskToClose());
        var question = Assert.IsType<YesNoPopup>(Question);
        Assert.Equal(LeaveRunQuestion.QuitTitle, question.title!.Text.Replace('\n', ' '));
        Assert.Equal(0f, H.World.Clock.TimeScale);
        // An unanswered question must not turn into a close by itself, however many of these 30
        // frames pass.
        H.Host.Step(30);
        Assert.False(H.World.CloseRequested);

        FrameActions.Click(H.Host, question, PopupsContent.YesButton);
        // Either destroyed or inactive counts as gone, as the object may still exist on this
        // frame.
        Assert.False(question.IsAlive && question.GameObject.ActiveInHierarchy, "the question is gone on the frame of the answer");
        Assert.False(H.World.CloseRequested);
        H.Host.Step();
        Assert.True(H.World.CloseRequested);
    }

    [Fact]
    public void A_second_ask_while_the_question_stands_means_yes()
    {
        InARun();
        Assert.False(H.World.AskToClose());
        var question = Question!;

        // The second ask also returns false, although it counts as yes: the question goes at once
        // and the close is requested on the next frame. From then on the same call returns true.
        Assert.False(H.World.AskToClose());
        Assert.False(question.GameObject.ActiveSelf);
        Assert.False(H.World.CloseRequested);
        H.Host.Step();
        Assert.True(H.World.CloseRequested);
        Assert.True(H.World.AskToClose());
    }

    [Fact]
    public void No_to_a_close_keeps_the_try_and_a_later_close_asks_again()
    {
        InARun();
        var board = H.SubGame;
        Assert.False(H.World.AskToClose());
        FrameActions.Click(H.Host, Question!, PopupsContent.NoButton);

        H.Host.Step(30);
        Assert.False(H.World.CloseRequested);
        Assert.Same(board, H.Game.SubGame);
        // The earlier no must not be remembered as an answer, so this ask is held back and puts up
        // a question again.
        Assert.False(H.World.AskToClose());
        Assert.IsType<YesNoPopup>(Question);
    }
}
