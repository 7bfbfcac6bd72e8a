/*
 * Starts the game one or more times on a single in-memory preference store, so an answer given in
 * one harness is there for the next, as on a device. Start tells the harness not to accept the
 * notice beforehand; Showing reads whether its popup is active, and TimesShown counts the events
 * sent when its screen opens. The events are shared by all starts in a test, so that count adds up
 * across them. Tests step the host after Start before they look at the notice.
 */
using Gridmind.Autoplay;
using Gridmind.Content;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The privacy notice in the real scene: over everything at a first start, answered with real clicks, remembered.</summary>
public sealed class PrivacyStatementTests
{
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly RecordingUrlOpener _urls = new();
    private readonly RecordingGameEvents _events = new();

    /// <summary>A start of the game on this device's preferences, as they are now.</summary>
    private GameHarness Start() =>
        new(platform: new PlatformServices { Preferences = _prefs, UrlOpener = _urls, Events = _events }, privacyAccepted: false);

    private static PrivacyStatement Notice(GameHarness h) => h.World.FindObjectOfType<PrivacyStatement>()!;

    private static bool Showing(GameHarness h) => Notice(h).popup!.ActiveInHierarchy;

    private int TimesShown() => _events.Of(GameEventKind.ScreenOpened).Count(e => e.Name == PrivacyStatement.Screen);

    [Fact]
    public void At_a_first_start_it_shows_its_text_over_the_cover_and_a_click_on_the_cover_starts_nothing()
    {
        var h = Start();
        h.Host.Step(2);

        Assert.True(Showing(h));
        Assert.Equal(1, TimesShown());
        // The notice's own words as they are, wrapped by the label into lines that fit its box.
        var content = Notice(h).contentUI!;
        Assert.Equal(PrivacyStatement.DefaultContent, content.Text);
        Assert.True(content.WordWrap);
        var box = content.GameObject.RectTransform!.Rect;
        var lines = content.GetLayout(box.Width);
        Assert.True(lines.LineCount > 1, "wrapped");
        Assert.True(lines.Width <= box.Width && lines.Height <= box.Height, $"{lines.Width} x {lines.Height} in {box}");

        // The tap is aimed at a place on the screen, not at the button itself, so the notice lying
        // over the cover can take it. The state must stay None and the cover must stay up.
        h.Host.TapScreen(h.PlayScreen.taptoplay!.GameObject.RectTransform!.GetScreenCenter());
        h.Host.Step(2);
        Assert.True(GameManager.IsState(GameState.None));
        Assert.True(h.PlayScreen.taptoplay.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Accepting_stores_it_at_once_hides_the_notice_a_tenth_of_a_second_later_and_the_cover_then_plays()
    {
        var h = Start();
        h.Host.Step(2);

        FrameActions.Click(h.Host, Notice(h), PrivacyStatementContent.AcceptButton);
        // Read before any further stepping, while the notice is still visible, so the answer is
        // shown to be stored without waiting for the hide delay.
        Assert.Equal(1, _prefs.GetInt(PrivacyStatement.AcceptedKey, 0));
        Assert.True(Showing(h)); // still there: it goes a moment later
        h.Host.StepFor(PrivacyStatement.HideDelay);
        Assert.False(Showing(h));

        // The same tap that does nothing under the notice must now reach the cover and start the
        // run.
        h.Host.TapScreen(h.PlayScreen.taptoplay!.GameObject.RectTransform!.GetScreenCenter());
        h.Host.Step(2);
        Assert.True(GameManager.IsState(GameState.Playing));
    }

    [Fact]
    public void Once_accepted_the_next_starts_never_show_it_again()
    {
        var first = Start();
        first.Host.Step(2);
        FrameActions.Click(first.Host, Notice(first), PrivacyStatementContent.AcceptButton);

        for (var start = 0; start < 2; start++)
        {
            var next = Start();
            // A first start shows the notice within two steps; ten leave room to catch one that
            // appears late.
            next.Host.Step(10);
            Assert.False(Showing(next));
        }
        // The one showing belongs to the first start; the two later starts added none to the
        // shared events.
        Assert.Equal(1, TimesShown());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void Only_a_stored_1_counts_as_accepted(int? stored, bool shows)
    {
        // The null row writes nothing and so tests a missing key. The rows 2 and -1 show that the
        // value must equal 1; being non-zero is not enough.
        if (stored is { } value) _prefs.SetInt(PrivacyStatement.AcceptedKey, value);
        var h = Start();
        h.Host.Step(2);

        Assert.Equal(shows, Showing(h));
        Assert.Equal(shows ? 1 : 0, TimesShown());
    }

    [Fact]
    public void The_policy_button_opens_the_policy_page_and_leaves_the_notice_unanswered()
    {
        var h = Start();
        h.Host.Step(2);

        FrameActions.Click(h.Host, Notice(h), PrivacyStatementContent.LinkButton);
        h.Host.Step(10);

        Assert.Equal([PrivacyStatement.DefaultLink], _urls.Opened);
        Assert.True(Showing(h));
        // HasKey is stricter than reading the value: even a stored 0 would count as an answer and
        // fail here.
        Assert.False(_prefs.HasKey(PrivacyStatement.AcceptedKey));
    }

    [Fact]
    public void The_bot_reads_the_notice_accepts_it_with_a_tap_and_then_starts_the_run()
    {
        var h = Start();
        h.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        // Allows 1200 ticks for the bot to deal with the notice and then the cover.
        h.Host.RunUntil(() => GameManager.IsState(GameState.Playing), 60 * 20, "the bot to start the run");

        var decisions = _events.Of(GameEventKind.BotDecision).Select(e => e.Name ?? "").ToList();
        // The whole list is compared, so an extra decision, or starting the run before accepting,
        // fails the test.
        Assert.Equal(new List<string> { AutoplayBot.Decisions.AcceptPrivacy, AutoplayBot.Decisions.StartRun }, decisions);
        // The first tap must be the one on the accept button, which shows that the bot answered
        // through the screen as a player would.
        var tap = _events.Of(GameEventKind.BotTap)[0];
        Assert.Equal(PrivacyStatementContent.AcceptButton, tap.Name);
        Assert.Equal(1, _prefs.GetInt(PrivacyStatement.AcceptedKey, 0));
        Assert.False(Showing(h));
    }
}
