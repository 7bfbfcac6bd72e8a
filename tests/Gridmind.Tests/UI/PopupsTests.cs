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
public sealed class PopupsTests
{
    private readonly RecordingUrlOpener _urls = new();
    private readonly GameHarness _h;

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
        Assert.Equal(yes ?? "", popup.yesText!.Text);
        Assert.Equal("Quit the run?", popup.title!.Text.Replace('\n', ' '));
    }

    [Theory]
    [InlineData(PopupsContent.YesButton, "yes")]
    [InlineData(PopupsContent.NoButton, "no")]
    public void An_answer_runs_only_its_own_callback_once_then_the_popup_closes_and_forgets_both(string button, string expected)
    {
        var answers = new List<string>();
        var popup = FrameActions.Open<YesNoPopup>();
        popup.SetContent("YES", "NO", "Leave?", () => answers.Add("yes"), () => answers.Add("no"));
        var buttonAt = FrameActions.Part(popup.GameObject, button).GetScreenCenter();

        Click(popup, button);
        // A second click where the button was reaches whatever is there now, never the answer again.
        _h.Host.TapScreen(buttonAt);
        _h.Host.Step(2);

        Assert.Equal([expected], answers);
        Assert.False(popup.IsAlive);
        Assert.Null(Stack.Current);
        Assert.Equal((null, null), (popup.actionYes, popup.actionNo));
    }

    [Fact]
    public void An_answer_over_another_frame_gives_that_frame_back()
    {
        var settings = FrameActions.Open<SettingUI>();
        var question = FrameActions.Open<YesNoPopup>();
        question.SetContent("YES", "NO", "Reset?", null, null);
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
        Assert.Equal(("Saved", "Your best IQ is kept."), (popup.title!.Text, popup.status!.Text.Replace('\n', ' ')));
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

    public static TheoryData<string> Frames => new() { nameof(YesNoPopup), nameof(NotificationPopup), nameof(RateMePopup), nameof(SettingUI) };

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
        var buttons = frame.GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.OnClick.ListenerCount > 0, b.GameObject.Name + " does nothing"));
    }
}
