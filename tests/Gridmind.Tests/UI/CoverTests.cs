/*
 * Drives the start screen on the headless host and checks its best-IQ line, the HOW TO PLAY popup
 * and how the bot gets past it. Tests about first starts go through Start, which builds a harness
 * with nothing marked as seen on the shared preference store, so calling it twice in one test
 * plays two starts on one computer. The other tests build a plain GameHarness, where the notice,
 * tips and popup count as seen. Either way the harness is kept in _h for the helpers and for
 * Dispose, while the popup is read from the StackUI of the current game.
 */
using Gridmind.Autoplay;
using Gridmind.Content;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The cover: its words, the best IQ, and HOW TO PLAY, from its button and once by itself at the first start.</summary>
public sealed class CoverTests : IDisposable
{
    /// <summary>
    /// Outlives the harnesses a test builds, which is what lets a later start find what an earlier
    /// one stored. xUnit makes a new instance for each case, so no case sees another's store.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly RecordingGameEvents _events = new();
    private GameHarness? _h;

    public void Dispose() => _h?.Dispose();

    /// <summary>A start on this computer's preferences as they are now; a first start when nothing was stored.</summary>
    private GameHarness Start(bool privacyAccepted = false)
    {
        _h?.Dispose();
        // The false flags write nothing and erase nothing: MainSceneBuilder stores a key only for
        // a true flag, so what _prefs already holds decides what counts as seen.
        _h = new GameHarness(platform: new PlatformServices { Preferences = _prefs, Events = _events }, privacyAccepted: privacyAccepted,
            tipsSeen: false, howToPlaySeen: false);
        return _h;
    }

    private Label CoverLabel(string part) => FrameActions.Part(_h!.PlayScreen.taptoplay!.GameObject, part).GameObject.GetComponentInChildren<Label>()!;

    /// <summary>
    /// Null when another screen is on top as well as when the stack is empty, so a null here does
    /// not say that nothing is open.
    /// </summary>
    private HowToPlayPopup? HowToPlay => StackUI.Instance!.Current as HowToPlayPopup;

    private int TimesOpened() => _events.Of(GameEventKind.ScreenOpened).Count(e => e.Name == nameof(HowToPlayPopup));

    /// <summary>
    /// Zero and negative bests leave the line empty, 44.5 keeps its decimal while 104 shows none,
    /// and 1e30 is held at 9999.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(-5f, "")]
    [InlineData(104f, "YOUR BEST: 104 IQ")]
    [InlineData(44.5f, "YOUR BEST: 44.5 IQ")]
    [InlineData(1e30f, "YOUR BEST: 9999 IQ")] // a damaged store, not a score
    public void The_cover_shows_the_best_iq_once_there_is_one(float best, string line)
    {
        _h = new GameHarness();
        Settings.BestIQ = best;
        _h.Host.Step(2);
        Assert.Equal(line, _h.PlayScreen.bestIq!.Text);
        Assert.Equal("CLICK TO PLAY", CoverLabel("Prompt").Text);
    }

    [Fact]
    public void Home_after_a_run_brings_the_cover_back_with_the_best_the_run_set()
    {
        // With one life and no error allowed, the single wrong tap on the second level is enough
        // to end the run.
        _h = new GameHarness(GameHarness.Catalogue(hp: 1, failCount: 0));
        _h.Host.Step(2);
        Assert.Equal("", _h.PlayScreen.bestIq!.Text);
        _h.Start();
        _h.UntilInputOpens();
        foreach (var view in _h.Actives()) _h.TapAndStep(view);
        // CurentLevel counts from 0, so 1 is the second level. Waiting for CanPlay too keeps the
        // wrong tap from falling before the new board takes taps.
        _h.Host.RunUntil(() => _h.Game.CurentLevel == 1 && _h.Game.SubGame is { CanPlay: true }, 600, "the second level");
        _h.TapAndStep(_h.Inactives()[0]);
        _h.Host.RunUntil(() => StackUI.Instance!.Current is LoseUI, 600, "the lose screen");
        Assert.True(Settings.BestIQ > 0f);

        FrameActions.Click(_h.Host, (LoseUI)StackUI.Instance!.Current!, ResultScreensContent.HomeButton);
        _h.Host.Step(3);
        // Built from the stored best rather than a fixed number, so the check holds whatever IQ
        // this run earns.
        Assert.Equal(LoseUI.YourBest + IqText.Of(Settings.BestIQ), _h.PlayScreen.bestIq!.Text);
    }

    [Fact]
    public void At_the_very_first_start_it_waits_for_the_privacy_notice_then_comes_up_once_with_its_lines_and_picture()
    {
        var h = Start();
        // Thirty ticks leave the popup time to come up too early, which a check after one tick
        // could miss.
        h.Host.Step(30);
        Assert.Null(HowToPlay); // the notice is first
        FrameActions.Click(h.Host, h.World.FindObjectOfType<PrivacyStatement>()!, PrivacyStatementContent.AcceptButton);
        h.Host.RunUntil(() => HowToPlay != null, 60, "HOW TO PLAY");

        var popup = HowToPlay!;
        var texts = popup.GameObject.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Equal(new[] { HowToPlayPopup.Title, HowToPlayPopup.WatchLine, HowToPlayPopup.ClickLine, HowToPlayPopup.MistakeLine, "OK" },
            texts);
        Assert.Equal(9, popup.GameObject.GetComponentsInChildren<Image>().Count(i => i.GameObject.Name == "Cell"));
        // Read while the popup is still open: showing it is what stores the key, not closing it.
        Assert.Equal(1, _prefs.GetInt(HowToPlayPopup.ShownKey, 0));

        FrameActions.Click(h.Host, popup, HowToPlayContent.CloseButton);
        h.Host.Step();
        Assert.Null(StackUI.Instance!.Current);
        Assert.True(h.PlayScreen.taptoplay!.GameObject.ActiveInHierarchy); // still on the cover, no run started
        Assert.True(GameManager.IsState(GameState.None));

        h.Manager.Reload(); // BACK or HOME: the cover again, nothing by itself
        h.Host.Step(30);
        Assert.Null(HowToPlay);
        Start(privacyAccepted: true); // the next start on this computer
        _h!.Host.Step(30);
        Assert.Null(HowToPlay);
        // _events is shared by both starts, so this total also catches a popup that opened and
        // went away between the null checks.
        Assert.Equal(1, TimesOpened());
    }

    [Theory]
    [InlineData(false, false, true)]  // privacy answered on an earlier start, nothing else seen yet
    [InlineData(true, false, false)]  // a tip of the first run was shown: not a first start
    [InlineData(false, true, false)]  // it came up before
    public void Only_a_start_that_has_seen_nothing_of_the_game_opens_it_by_itself(bool tipSeen, bool shownBefore, bool opens)
    {
        // Stored before Start, because the scene must find these marks when it loads.
        if (tipSeen) _prefs.SetInt(FirstRunTips.KeyOf(FirstRunTips.Tip.TimeBar), 1);
        if (shownBefore) HowToPlayPopup.MarkShown(_prefs);
        var h = Start(privacyAccepted: true);
        h.Host.Step(10);
        Assert.Equal(opens, HowToPlay != null);
    }

    [Fact]
    public void The_cover_button_opens_it_over_the_cover_whenever_asked_and_starts_no_run()
    {
        // The popup already counts as shown here, so whatever opens it below is the button, and
        // the mark does not hold the button back. The second round shows that one use does not
        // spend it.
        _h = new GameHarness();
        _h.Host.Step(2);
        Assert.Null(HowToPlay);
        for (var time = 0; time < 2; time++)
        {
            FrameActions.Click(_h.Host, _h.PlayScreen.taptoplay!, PlayScreenContent.HowToPlayButton);
            Assert.NotNull(HowToPlay);
            Assert.True(GameManager.IsState(GameState.None));
            FrameActions.Click(_h.Host, HowToPlay!, HowToPlayContent.CloseButton);
            _h.Host.Step();
            Assert.Null(StackUI.Instance!.Current);
        }
    }

    [Fact]
    public void The_bot_accepts_the_notice_closes_how_to_play_and_starts_the_run()
    {
        var h = Start();
        h.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        h.Host.RunUntil(() => GameManager.IsState(GameState.Playing), 60 * 20, "the bot to start the run");

        // The run's start ends the wait, so the list holds the decisions up to then, and comparing
        // it whole also fails on a repeated or reordered one.
        var decisions = _events.Of(GameEventKind.BotDecision).Select(e => e.Name ?? "").ToList();
        Assert.Equal(new[] { AutoplayBot.Decisions.AcceptPrivacy, AutoplayBot.Decisions.CloseHowToPlay, AutoplayBot.Decisions.StartRun },
            decisions);
    }
}
