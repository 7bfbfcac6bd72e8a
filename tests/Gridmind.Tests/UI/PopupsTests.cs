/*
 * Opens popups in the game's real scene, answers them with clicks and checks what remains: which
 * callbacks ran, which link was opened, whether the popup is alive and what StackUI holds as
 * Current. FrameActions.Open and StackUI.Instance are given no harness, so the constructor must
 * have built one before a test calls them. The harness receives _urls as its URL opener, which
 * lets the rate tests read back the links. The last tests cover how a long notification text is
 * sized and whether each button has a handler.
 */
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Platform;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The general popups and the settings panel, opened through the real scene's stack and answered with real clicks.</summary>
public sealed class PopupsTests : IDisposable
{
    public void Dispose() => _h.Dispose();

    private readonly RecordingUrlOpener _urls = new();
    private readonly GameHarness _h;

    /// <summary>
    /// Field initialisers run before the constructor body, so _urls exists when it is handed to the
    /// platform. xUnit runs this for each test case, so no link recorded by one case is seen by
    /// another.
    /// </summary>
    public PopupsTests() => _h = new GameHarness(platform: new PlatformServices { UrlOpener = _urls });

    private StackUI Stack => StackUI.Instance!;

    private void Click(MonoFrame frame, string button) => FrameActions.Click(_h.Host, frame, button);

    [Theory]
    [InlineData("OK", "CANCEL", true, true)]
    [InlineData("OK", null, true, false)]
    [InlineData(null, "CANCEL", false, true)]
    public void A_null_text_hides_its_button_and_the_yes_label_takes_the_yes_text(string? yes, string? no, bool yesShown, bool noShown)
    {
        var popup = FrameActions.Open<YesNoPopup>();
        popup.SetContent(yes, no, "Quit the run?", null, null);

        Assert.Equal((yesShown, noShown), (popup.buttonYes!.ActiveSelf, popup.buttonNo!.ActiveSelf));
        // For the row with a null yes text the hidden button's label must hold an empty string,
        // not null and not words left from before.
        Assert.Equal(yes ?? "", popup.yesText!.Text);
        Assert.Equal("Quit the run?", popup.title!.Text);
    }

    [Theory]
    [InlineData(PopupsContent.YesButton, "yes")]
    [InlineData(PopupsContent.NoButton, "no")]
    public void An_answer_runs_only_its_own_callback_once_then_the_popup_closes_and_forgets_both(string button, string expected)
    {
        var answers = new List<string>();
        var popup = FrameActions.Open<YesNoPopup>();
        popup.SetContent("YES", "NO", "Leave?", () => answers.Add("yes"), () => answers.Add("no"));
        // Read before the click, because the popup is gone afterwards and its button could no
        // longer be asked for its place.
        var buttonAt = FrameActions.Part(popup.GameObject, button).GetScreenCenter();

        Click(popup, button);
        // A second click where the button was reaches whatever is there now, never the answer again.
        _h.Host.TapScreen(buttonAt);
        _h.Host.Step(2);

        // Comparing the whole list proves three things at once: the right callback ran, it ran
        // once despite the second tap, and the other one did not run.
        Assert.Equal([expected], answers);
        Assert.False(popup.IsAlive);
        Assert.Null(Stack.Current);
        // The popup is no longer alive, but its C# object can still be read; cleared fields mean
        // it does not keep the callers' callbacks, and what they capture, reachable.
        Assert.Equal((null, null), (popup.actionYes, popup.actionNo));
    }

    [Fact]
    public void An_answer_over_another_frame_gives_that_frame_back()
    {
        var settings = FrameActions.Open<SettingUI>();
        var question = FrameActions.Open<YesNoPopup>();
        question.SetContent("YES", "NO", "Reset?", null, null);
        // Opening the question switched the settings off. Checking that first makes the later
        // check for an active panel show a real change.
        Assert.False(settings.GameObject.ActiveSelf);

        Click(question, PopupsContent.NoButton);

        Assert.Same(settings, Stack.Current);
        Assert.True(settings.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_notification_shows_its_texts_and_its_confirm_closes_it_leaving_no_handler_behind()
    {
        var popup = FrameActions.Open<NotificationPopup>();
        popup.UpdateUI("Saved", "Your best IQ is kept.");
        Assert.Equal(("Saved", "Your best IQ is kept."), (popup.title!.Text, popup.status!.Text));
        // The count of one before the click gives meaning to the zero after it: the handler was
        // there and was removed.
        Assert.Equal(1, popup.confirmButton!.OnClick.ListenerCount);

        Click(popup, PopupsContent.ConfirmButton);

        Assert.False(popup.IsAlive);
        Assert.Null(Stack.Current);
        Assert.Equal(0, popup.confirmButton.OnClick.ListenerCount);
    }

    [Fact]
    public void A_notification_closed_from_the_stack_also_leaves_no_handler_on_its_confirm()
    {
        var popup = FrameActions.Open<NotificationPopup>();
        // Pop closes the popup without its confirm button being clicked, so removing the handler
        // cannot depend on that click.
        Stack.Pop();
        _h.Host.Step();

        Assert.False(popup.IsAlive);
        Assert.Equal(0, popup.confirmButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void Rate_opens_the_store_page_of_this_game_once_and_closes()
    {
        var popup = FrameActions.Open<RateMePopup>();
        Click(popup, PopupsContent.RateButton);

        // Single fails on no link as well as on two, and returns the one that was opened.
        var link = new Uri(Assert.Single(_urls.Opened));
        Assert.Equal("/store/apps/details", link.AbsolutePath);
        Assert.Equal("?id=" + _h.World.Platform.Application.Identifier, link.Query);
        Assert.Equal(Settings.StoreDetailsUrl(_h.World.Platform.Application.Identifier), link.OriginalString);
        Assert.Null(Stack.Current);
    }

    [Fact]
    public void Later_closes_the_rate_popup_without_opening_anything()
    {
        var popup = FrameActions.Open<RateMePopup>();
        Click(popup, PopupsContent.LaterButton);

        Assert.Empty(_urls.Requested);
        Assert.False(popup.IsAlive);
    }

    /// <summary>
    /// The first string picks the branch of the switch in the test, so the two must be changed
    /// together. The texts are 6, 184 and 2219 characters long, which takes the label from its
    /// largest size, through one in between, to its smallest.
    /// </summary>
    public static TheoryData<string, string> Statuses => new()
    {
        { "fits at its largest size", "Saved." },
        { "set smaller to fit", string.Join(" ", Enumerable.Repeat("Your best IQ is kept on this device.", 5)) },
        { "at its smallest size", string.Join(" ", Enumerable.Repeat("Your best IQ is kept on this device.", 60)) },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void A_long_text_keeps_its_words_as_they_are_and_is_wrapped_by_its_label_at_the_largest_size_that_fits(string what, string text)
    {
        var popup = FrameActions.Open<NotificationPopup>();
        popup.UpdateUI("NOTE", text);
        var status = popup.status!;
        var box = status.GameObject.RectTransform!.Rect;
        var lines = status.GetLayout(box.Width);

        Assert.Equal(text, status.Text);
        Assert.True(status.WordWrap);
        Assert.True(lines.Width <= box.Width, what);
        switch (what)
        {
            case "fits at its largest size":
                Assert.Equal((NotificationPopup.StatusSize, 1), (status.FontSize, lines.LineCount));
                break;
            case "set smaller to fit":
                // The margins of 0.01 shut out both the largest size and the smallest, 0.6 of it,
                // so only a size truly in between passes.
                Assert.InRange(status.FontSize, NotificationPopup.StatusSize * 0.6f + 0.01f, NotificationPopup.StatusSize - 0.01f);
                Assert.True(lines.LineCount > 1 && lines.Height <= box.Height, $"{lines.LineCount} lines, {lines.Height} in {box.Height}");
                // A step larger would not have fitted.
                status.FontSize /= 0.92f;
                // Dividing by 0.92 undoes one shrinking step, for example from 0.8464 of
                // StatusSize back to 0.92 of it. The layout is asked for again because the size
                // has changed, and it must now be too tall.
                Assert.True(status.GetLayout(box.Width).Height > box.Height);
                break;
            default:
                // Only the size is checked here, to three decimals; the height is not, as
                // shrinking stops at this limit however long the text is.
                Assert.Equal(NotificationPopup.StatusSize * 0.6f, status.FontSize, 3);
                break;
        }
    }

    public static TheoryData<string> Frames => new() { nameof(YesNoPopup), nameof(NotificationPopup), nameof(RateMePopup), nameof(SettingUI) };

    /// <summary>
    /// A name added to Frames needs its own arm here, since any name not listed opens the settings
    /// panel.
    /// </summary>
    private static MonoFrame OpenByName(string name) => name switch
    {
        nameof(YesNoPopup) => FrameActions.Open<YesNoPopup>(),
        nameof(NotificationPopup) => FrameActions.Open<NotificationPopup>(),
        nameof(RateMePopup) => FrameActions.Open<RateMePopup>(),
        _ => FrameActions.Open<SettingUI>(),
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_button_of_a_popup_does_something(string name)
    {
        var frame = OpenByName(name);
        // Inactive buttons are included, so one that is hidden when its popup opens must have a
        // handler too.
        var buttons = frame.GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        // Assert.All passes on an empty list, so without this check a popup whose buttons were not
        // found would pass.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.OnClick.ListenerCount > 0, b.GameObject.Name + " does nothing"));
    }
}
