/*
 * Tests what pauses a running try, how it is resumed and where pausing is refused. PauseBy and
 * ComeBack play the window's or player's part, and Press sends a key. Each pause is followed in
 * three places: the overlay on the frame stack with the clock's time scale, the recorded game
 * events with their reason and countdown, and the dispatcher's pause and resume events.
 * TicksRevealing and CountWhile measure the show of the squares in frames, so that a replay can be
 * compared with an undisturbed show.
 */
using Gridmind.Autoplay;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Input;
using Gridmind.Engine.Platform.Events;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// The pause in the real scene: what pauses a try (the window, the top bar's button), what the overlay's buttons do,
/// the show of the squares hidden and played again, and where nothing pauses.
/// </summary>
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// Created by its initialiser, before the constructor body runs, because the run is built on
    /// the platform it supplies.
    /// </summary>
    private readonly RecordingGameEvents _events = new();
    private readonly UiRun _run;
    /// <summary>
    /// Holds the dispatcher's events in the order they came, so a test can check both their order
    /// and that none came twice.
    /// </summary>
    private readonly List<EventKey> _dispatched = new();

    public PauseTests()
    {
        _run = new UiRun(stages: 2, hp: 2, platform: _events.Platform());
        // The listeners are added after the run is built, so whatever building it may dispatch
        // does not reach the list.
        EventDispatcher.Instance.AddListener(EventKey.OnApplicationPause, () => _dispatched.Add(EventKey.OnApplicationPause));
        EventDispatcher.Instance.AddListener(EventKey.OnApplicationResume, () => _dispatched.Add(EventKey.OnApplicationResume));
    }

    public void Dispose() => _run.Dispose();

    private GameHarness H => _run.H;
    private World World => H.World;
    /// <summary>
    /// Searched for at each use because quitting to the cover brings a new scene with its own
    /// pause; a kept reference would point to the old one.
    /// </summary>
    private GamePause Pause => World.FindObjectOfType<GamePause>()!;
    /// <summary>
    /// Null when the stack is empty or another frame, such as the settings panel, lies on top.
    /// </summary>
    private PauseUI? Overlay => _run.Stack.Current as PauseUI;

    private IReadOnlyList<GameEvent> Paused => _events.Of(GameEventKind.Paused);
    private IReadOnlyList<GameEvent> Resumed => _events.Of(GameEventKind.Resumed);

    private void InATry()
    {
        H.Start();
        H.UntilInputOpens();
        // Half a second of play, so that the countdown has left its starting value before a test
        // stops it.
        H.Host.StepFor(0.5f);
    }

    /// <summary>What the window or the player does to pause, and the reason it is reported with.</summary>
    private void PauseBy(string how)
    {
        // The three window reasons tell the world directly, while the button goes through a real
        // click. An unknown reason throws, so a mistyped test row cannot pass as a pause.
        switch (how)
        {
            case GamePause.ByFocus: World.SetFocus(false); break;
            case GamePause.ByMinimise: World.SetMinimised(true); break;
            case GamePause.ByHide: World.SetHidden(true); break;
            case GamePause.ByButton: FrameActions.Click(H.Host, H.PlayScreen, PauseContent.PauseButton); break;
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>A key going down, read in the next tick.</summary>
    private void Press(Key key)
    {
        World.Input.PressKey(key);
        H.Host.Step();
    }

    /// <summary>What the window says when it comes back from that.</summary>
    private void ComeBack(string how)
    {
        // There is no case for the button: the window did not go away, so nothing has to come
        // back.
        switch (how)
        {
            case GamePause.ByFocus: World.SetFocus(true); break;
            case GamePause.ByMinimise: World.SetMinimised(false); break;
            case GamePause.ByHide: World.SetHidden(false); break;
        }
    }

    [Theory]
    [InlineData(GamePause.ByFocus)]
    [InlineData(GamePause.ByMinimise)]
    [InlineData(GamePause.ByHide)]
    [InlineData(GamePause.ByButton)]
    public void A_paused_try_holds_its_countdown_until_resume_and_goes_on_from_the_same_value(string how)
    {
        InATry();
        var board = H.SubGame;

        PauseBy(how);
        var overlay = Assert.IsType<PauseUI>(_run.Stack.Current);
        // Read after the pause has taken hold, so any time the pausing click itself used is
        // already counted.
        var left = board.currentTime;
        Assert.Equal(0f, World.Clock.TimeScale);

        // Far longer than the try has left, and the window back meanwhile: still paused, nothing moved.
        H.Host.StepFor(10f);
        // The window's return must not resume the try; the overlay and the countdown are checked
        // after two more seconds.
        ComeBack(how);
        H.Host.StepFor(2f);
        Assert.Same(overlay, _run.Stack.Current);
        Assert.Equal(left, board.currentTime);
        Assert.True(GameManager.IsState(GameState.Playing));

        FrameActions.Click(H.Host, overlay, PauseContent.ResumeButton);
        Assert.Null(_run.Stack.Current);
        Assert.Same(board, H.Game.SubGame);
        Assert.Equal(1f, World.Clock.TimeScale);
        H.Host.Step(5);
        Assert.True(board.currentTime < left, "the countdown runs again after RESUME");

        var paused = Assert.Single(Paused);
        var resumed = Assert.Single(Resumed);
        // The pause event carries its cause and the countdown. The resume event carries the same
        // countdown but its own cause, the button, even where a lost focus began the pause.
        Assert.Equal((how, left), (paused.Name, paused.X));
        Assert.Equal((GamePause.ByButton, left), (resumed.Name, resumed.X));
        Assert.Equal([EventKey.OnApplicationPause, EventKey.OnApplicationResume], _dispatched);
    }

    private int TicksRevealing(int limit = 600)
    {
        var ticks = 0;
        // Counts the frames until the show is over, 0 if none is running. The check fails at the
        // limit, so a show that does not end cannot hang the test.
        while (H.SubGame.Revealing)
        {
            Assert.True(++ticks < limit, "the show did not end");
            H.Host.Step();
        }
        return ticks;
    }

    /// <summary>
    /// The pattern is false while there is no board, so the wait also bridges the time between two
    /// tries.
    /// </summary>
    private void UntilRevealing() => H.Host.RunUntil(() => H.Game.SubGame is { Revealing: true }, 600, "the show of the squares");

    private bool BoardShown(bool shown) => H.SubGame.SquareViews.All(v => v.bg!.Enabled == shown);

    [Fact]
    public void A_pause_during_the_show_hides_the_board_and_resuming_plays_the_whole_show_again()
    {
        H.Start();
        UntilRevealing();
        // The length of an undisturbed show, against which the replay is measured at the end.
        var whole = TicksRevealing();
        H.UntilInputOpens();
        // Lose this try: the next one shows its squares again.
        foreach (var view in H.Inactives().Take(H.Game.GameData!.failCount + 1)) H.TapAndStep(view);
        // The taps above are one more than failCount, two for a failCount of 1, and that loses the
        // try. The run has 2 hearts, so another try follows and shows its squares.
        UntilRevealing();
        // Half the show in whole frames, 45 of 91 for example. The pause then falls while the
        // squares are lit, as the next check confirms.
        H.Host.Step(whole / 2);
        var actives = H.Actives();
        Assert.All(actives, v => Assert.Equal(v.pressColor, v.bg!.Color)); // lit up when the pause comes

        World.SetFocus(false);
        Assert.True(BoardShown(false), "every square is hidden while paused");
        H.Host.StepFor(5f);
        // The show counts as still running while paused, though the board is hidden; it has been
        // stopped and not skipped.
        Assert.True(H.SubGame.Revealing);
        Assert.True(BoardShown(false));

        Press(Key.Escape);
        Assert.True(BoardShown(true));
        Assert.All(actives, v => Assert.Equal((v.normalColor, false), (v.bg!.Color, v.flip))); // face down, from the start
        // Set by the callback as soon as one frame has all the pattern's squares lit, and kept
        // from then on, since they turn dark again before the show ends.
        var lit = false;
        var again = CountWhile(() => { lit |= actives.All(v => v.bg!.Color == v.pressColor); });
        Assert.True(lit, "the squares light up again");
        // Equal to the whole length: a show that went on from where it stopped would take about
        // half as many frames.
        Assert.Equal(whole, again);
        H.UntilInputOpens();
        Assert.Equal(GamePause.ByKey, Assert.Single(Resumed).Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_a_gamepads_start_pauses_a_try_and_resumes_it_from_the_same_countdown(bool pad)
    {
        InATry();
        // The local function hides the Key enum inside this method, which is why the enum is
        // written with its namespace here. The one helper both pauses and resumes, depending on
        // the state it meets.
        void Key() { if (pad) World.Input.PressButton(PadButton.Start); else World.Input.PressKey(Engine.Input.Key.Escape); H.Host.Step(); }

        Key();
        Assert.IsType<PauseUI>(_run.Stack.Current);
        Assert.True(World.Input.IsHandled(0));
        var left = H.SubGame.currentTime;
        // Three seconds pass while paused. The resume event below must still carry the countdown
        // read before them.
        H.Host.StepFor(3f);
        Key();

        Assert.Null(_run.Stack.Current);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.Equal((GamePause.ByKey, left), (Paused.Single().Name, Paused.Single().X));
        Assert.Equal((GamePause.ByKey, left), (Resumed.Single().Name, Resumed.Single().X));
        Assert.Equal([EventKey.OnApplicationPause, EventKey.OnApplicationResume], _dispatched);
    }

    private int CountWhile(Action eachTick)
    {
        var ticks = 0;
        while (H.SubGame.Revealing)
        {
            Assert.True(++ticks < 600, "the show did not end");
            // The callback runs before the step, so it sees the very first frame too. The count
            // goes up once per step as in TicksRevealing, which keeps the two numbers comparable.
            eachTick();
            H.Host.Step();
        }
        return ticks;
    }

    [Fact]
    public void A_pause_after_the_show_leaves_the_board_as_it_is()
    {
        InATry();
        World.SetFocus(false);
        // The pattern is no longer being shown, so there is nothing to hide, and resuming must not
        // start the show again.
        Assert.True(BoardShown(true));
        Press(Key.Escape);
        Assert.True(BoardShown(true));
        Assert.False(H.SubGame.Revealing);
    }

    [Fact]
    public void Quit_to_title_asks_as_back_does_no_comes_back_to_the_pause_and_yes_goes_to_the_cover()
    {
        InATry();
        World.SetMinimised(true);
        var overlay = Overlay!;

        FrameActions.Click(H.Host, overlay, PauseContent.QuitButton);
        var question = Assert.IsType<YesNoPopup>(_run.Stack.Current);
        Assert.Equal(LeaveRunQuestion.BackTitle, question.title!.Text.Replace('\n', ' '));
        FrameActions.Click(H.Host, question, PopupsContent.NoButton);
        // The same overlay object returns after no, so the pause was kept underneath and not built
        // again.
        Assert.Same(overlay, _run.Stack.Current);
        Assert.True(overlay.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, World.Clock.TimeScale);
        // Going back to the pause is not a resume, so no event may have been recorded yet.
        Assert.Empty(Resumed);

        FrameActions.Click(H.Host, overlay, PauseContent.QuitButton);
        FrameActions.Click(H.Host, (YesNoPopup)_run.Stack.Current!, PopupsContent.YesButton);
        H.Host.Step(2);

        Assert.True(H.PlayScreen.taptoplay!.GameObject.ActiveInHierarchy, "back on the cover");
        Assert.Null(Game.Instance?.SubGame);
        Assert.Null(_run.Stack.Current);
        Assert.Equal(1f, World.Clock.TimeScale);
        // Leaving ends the pause as well: one resume event with the quit reason, so that pauses
        // and resumes stay paired.
        Assert.Equal(GamePause.ByQuit, Assert.Single(Resumed).Name);
        Assert.Equal([EventKey.OnApplicationPause, EventKey.OnApplicationResume], _dispatched);
        // The new scene's pause is ready for the next run, and nothing is paused on the cover.
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void Settings_open_over_the_pause_which_waits_under_them_and_resumes_only_from_the_top()
    {
        InATry();
        FrameActions.Click(H.Host, H.PlayScreen, PauseContent.PauseButton);
        var overlay = Overlay!;
        var left = H.SubGame.currentTime;

        FrameActions.Click(H.Host, overlay, PauseContent.SettingsButton);
        var settings = Assert.IsType<SettingUI>(_run.Stack.Current);
        // The overlay is hidden under the settings but stays on the stack, and comes back when
        // they close.
        Assert.False(overlay.GameObject.ActiveInHierarchy);
        // Escape belongs to the panel on top: it closes the panel, and the game stays paused under it.
        World.Input.PressKey(Key.Escape);
        H.Host.Step(2);
        Assert.False(settings.IsAlive && settings.GameObject.ActiveInHierarchy, "Escape closes the panel over the pause");
        Assert.True(Pause.IsPaused);
        Assert.Same(overlay, _run.Stack.Current);
        Assert.True(overlay.GameObject.ActiveInHierarchy);
        H.Host.StepFor(1f);
        Assert.Equal((0f, left), (World.Clock.TimeScale, H.SubGame.currentTime));

        // With the overlay on top again, the same key that closed the panel now resumes the try.
        Press(Key.Escape);
        Assert.Null(_run.Stack.Current);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.Equal((GamePause.ByKey, left), (Resumed.Single().Name, Resumed.Single().X));
    }

    [Theory]
    [InlineData("cover")]
    [InlineData("settings")]
    [InlineData("bot")]
    [InlineData("lose screen")]
    public void Nothing_pauses_where_no_try_runs_or_a_frame_already_stands_over_it(string where)
    {
        H.Host.Step(30);
        // The cover has no case, as the 30 frames above already leave the game there without a
        // try.
        switch (where)
        {
            case "settings":
                InATry();
                FrameActions.Click(H.Host, H.PlayScreen, SettingsContent.GearButton);
                break;
            case "bot":
                InATry();
                // The bot is added to a running try, so its presence is what keeps the window from
                // pausing.
                World.CreateObject("bot").AddComponent<AutoplayBot>();
                break;
            case "lose screen":
                H.Start();
                _run.LoseRun();
                H.Host.RunUntil(() => _run.Stack.Current is LoseUI, 300, "the lose screen");
                break;
        }
        // The frame on top and the time scale differ between the cases, so they are noted first
        // and compared with themselves afterwards.
        var top = _run.Stack.Current;
        var scale = World.Clock.TimeScale;

        World.SetFocus(false);
        World.SetMinimised(true);
        World.SetHidden(true);
        H.Host.Step();
        // A direct call must be refused as well, with false. The bot case is left out because
        // there the button does pause, as the next test shows.
        if (where != "bot") Assert.False(Pause.Pause(GamePause.ByButton));

        Assert.Same(top, _run.Stack.Current);
        Assert.Equal(scale, World.Clock.TimeScale);
        Assert.Empty(Paused);
        Assert.Empty(_dispatched);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void The_pause_button_pauses_a_run_the_bot_plays_even_though_the_window_does_not()
    {
        InATry();
        World.CreateObject("bot").AddComponent<AutoplayBot>();
        // The same bot run gets both kinds of pause in turn: losing focus is ignored, and then the
        // button's reason is accepted.
        World.SetFocus(false);
        Assert.False(Pause.IsPaused);
        Assert.True(Pause.Pause(GamePause.ByButton));
        Assert.IsType<PauseUI>(_run.Stack.Current);
    }
}
