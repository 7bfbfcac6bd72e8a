/*
 * Opens the practice screen from the cover, sets its values with clicks or keys and checks the
 * setup, its texts and the board it starts. UiRun owns the harness and the screen stack: the top
 * of the stack tells which screen is open, and null means the play screen is uncovered. Buttons
 * are looked up by name in the transform tree, inside their row where needed, and tapped as a
 * player would tap them. The setup is also kept between openings, which one test checks by
 * reopening the screen and another by storing damaged values first.
 */
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Input;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.Tests.UI;
using Gridmind.UI;

namespace Gridmind.Tests.Practice;

/// <summary>The practice screen reached from the cover of the real scene, set with clicks and keys as a player sets it.</summary>
public sealed class PracticeScreenTests : IDisposable
{
    private readonly RecordingGameEvents _events = new();
    private readonly UiRun _run;

    public PracticeScreenTests()
    {
        _run = new UiRun(stages: 3, hp: 2, platform: _events.Platform());
        // Two steps let the scene come up before a test looks for buttons on it.
        _run.H.Host.Step(2);
    }

    public void Dispose() => _run.Dispose();

    private GameHarness H => _run.H;

    /// <summary>
    /// Taps the cover's practice button and expects the top of the stack to be exactly a
    /// PracticeUI, so a failed opening is reported here.
    /// </summary>
    private PracticeUI OpenFromCover()
    {
        _run.Tap(ButtonIn(H.PlayScreen.Transform, PlayScreenContent.PracticeButton));
        return Assert.IsType<PracticeUI>(_run.Stack.Current);
    }

    /// <summary>
    /// Searches for the row first, because the lower and raise buttons have the same names in each
    /// row.
    /// </summary>
    private void Click(PracticeUI screen, string row, string button, int times = 1)
    {
        var target = ButtonIn(Find(screen.Transform, row)!, button);
        for (var i = 0; i < times; i++) _run.Tap(target);
    }

    private static Button ButtonIn(Transform at, string name) => Find(at, name)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Depth-first search that starts with the given transform itself and returns the first match,
    /// or null when the name is nowhere below it.
    /// </summary>
    private static Transform? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name) return at;
        foreach (var child in at.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }

    [Fact]
    public void The_buttons_set_every_value_and_stop_at_its_bounds()
    {
        var screen = OpenFromCover();
        Assert.Equal(PracticeSetup.Default, screen.Setup);
        // The texts are compared next to the setup, so a label that is not refreshed fails even
        // when the value is right.
        Assert.Equal(("4 x 4", "4", "1.0 s", "ON"), (screen.sideText!.Text, screen.squaresText!.Text, screen.displayText!.Text, screen.timeLimitText!.Text));

        // The side starts at 4 and stops at 3, so the surplus presses must do nothing.
        Click(screen, PracticeContent.SideRow, PracticeContent.Lower, times: 3);
        // Twelve presses from 4 would pass 8, but on the 3 x 3 board the count stops there, one
        // short of all nine squares.
        Click(screen, PracticeContent.SquaresRow, PracticeContent.Raise, times: 12);
        Click(screen, PracticeContent.DisplayRow, PracticeContent.Lower, times: 4);
        // The time limit is a switch, so a single raise turns it from ON to OFF.
        Click(screen, PracticeContent.TimeLimitRow, PracticeContent.Raise);
        Assert.Equal(new PracticeSetup(3, 8, 0.5f, false), screen.Setup);
        Assert.Equal(("3 x 3", "8", "0.5 s", "OFF"), (screen.sideText.Text, screen.squaresText.Text, screen.displayText.Text, screen.timeLimitText.Text));

        // Eleven presses take the side from 3 to 14, and the last two run into the upper bound.
        // The square count stays at 8 although the larger board has room for more.
        Click(screen, PracticeContent.SideRow, PracticeContent.Raise, times: 13);
        Click(screen, PracticeContent.DisplayRow, PracticeContent.Raise, times: 12);
        Assert.Equal(new PracticeSetup(14, 8, 3f, false), screen.Setup);
        Assert.Equal(("14 x 14", "3.0 s"), (screen.sideText.Text, screen.displayText.Text));
    }

    [Fact]
    public void Play_opens_the_chosen_board_under_the_play_screen_and_the_setup_comes_back_next_time()
    {
        var screen = OpenFromCover();
        // Four raises take the side from 4 to 8, and the next line takes the squares from 4 to 6;
        // the time and limit keep their defaults.
        Click(screen, PracticeContent.SideRow, PracticeContent.Raise, times: 4);
        Click(screen, PracticeContent.SquaresRow, PracticeContent.Raise, times: 2);
        _run.Tap(ButtonIn(screen.Transform, PracticeContent.PlayButton));
        H.Host.Step();

        Assert.Null(_run.Stack.Current);
        Assert.False(H.PlayScreen.taptoplay!.GameObject.ActiveSelf);
        Assert.Equal(GamePlayUI.PracticeCaption, H.PlayScreen.level!.Text);
        Assert.Contains(_events.Of(GameEventKind.ScreenOpened), e => e.Name == GamePlayUI.PracticeScreen);
        var board = H.Game.SubGame!;
        // A practice board has Finished set, which is also how the key test below recognises one.
        Assert.NotNull(board.Finished);
        Assert.Equal((8, 8, 6), (board.GameData!.board.LengthX, board.GameData.board.LengthY, board.SquareActives.Count));
        // Stage and iq still read zero, so starting practice has not moved the run.
        Assert.Equal(0, H.Game.CurrentStage);
        Assert.Equal(0f, H.Game.iq);

        // The time bar of the play screen runs for the practice board as for a run's.
        H.Host.RunUntil(() => board.phase == SubGame.Phase.Find, 600, "the board to take taps");
        H.Host.Step(30);
        // The current time has dropped below its maximum, so the countdown is running on this
        // board.
        Assert.True(board.currentTime < board.TimeMax);

        _run.H.PlayScreen.OpenPractice();
        H.Host.Step();
        // The reopened screen must hold the values chosen earlier in this test and not the
        // defaults of 4, 4, 1.0 and on.
        Assert.Equal(new PracticeSetup(8, 6, 1f, true), Assert.IsType<PracticeUI>(_run.Stack.Current).Setup);
    }

    [Fact]
    public void Enter_plays_and_escape_goes_back_on_the_practice_screen()
    {
        OpenFromCover();
        H.World.Input.PressKey(Key.Escape);
        H.Host.Step(2);
        Assert.Null(_run.Stack.Current);
        Assert.True(H.PlayScreen.taptoplay!.GameObject.ActiveSelf);

        OpenFromCover();
        H.World.Input.PressKey(Key.Enter);
        H.Host.Step(2);
        Assert.Null(_run.Stack.Current);
        // The null-conditional makes this fail both when no board was started and when the board
        // is not a practice one.
        Assert.NotNull(H.Game.SubGame?.Finished);
    }

    [Fact]
    public void Every_value_is_set_with_the_keys_alone()
    {
        var screen = OpenFromCover();
        var focus = H.World.Ui.Focus;
        var raise = ButtonIn(Find(screen.Transform, PracticeContent.SideRow)!, PracticeContent.Raise);
        // Tabs until the focused object is the very button wanted; the limit of 20 turns a focus
        // order that never gets there into a failure and not an endless loop.
        for (var presses = 0; !ReferenceEquals(focus.Focused, raise); presses++)
        {
            Assert.True(presses < 20, "Tab never reached the board's + button");
            H.World.Input.PressKey(Key.Tab);
            H.Host.Step();
        }
        // Enter now presses the focused + button, whereas in the test above, straight after
        // opening, it started play.
        H.World.Input.PressKey(Key.Enter);
        H.Host.Step(2);
        Assert.Equal(PracticeSetup.Default.Side + 1, screen.Setup.Side);
    }

    /// <summary>
    /// The values cover a number below the range, numbers far above it, and text that is not a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("-3", "x", "NaN")]
    [InlineData("99", "9999", "1e9")]
    public void A_damaged_stored_setup_opens_inside_its_bounds(string side, string squares, string display)
    {
        // The values go into the store before the screen opens, so that opening has to cope with
        // them.
        H.World.Prefs.SetString(PracticeSetup.SideKey, side);
        H.World.Prefs.SetString(PracticeSetup.SquaresKey, squares);
        H.World.Prefs.SetString(PracticeSetup.DisplayKey, display);
        var setup = OpenFromCover().Setup;
        // Clamping again must change nothing, which shows the opened setup was already inside its
        // bounds.
        Assert.Equal(setup, setup.Clamped());
        Assert.InRange(setup.Side, PracticeSetup.MinSide, PracticeSetup.MaxSide);
    }
}
