using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// Every popup laid out on the game's portrait band of the window shapes the game is played at: nothing outside
/// the screen, no two buttons on one another, no slider on a button, every text inside its card.
/// </summary>
public sealed class PopupFitTests
{
    /// <summary>The band the game draws in: a 540 × 960 window, and the 3:4 bands of 1080 × 1080 and 1600 × 900 windows.</summary>
    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (540, 960), (810, 1080), (675, 900) })
        foreach (var frame in new[] { nameof(YesNoPopup), nameof(NotificationPopup), nameof(RateMePopup), nameof(SettingUI), nameof(PrivacyStatement) })
            data.Add(w, h, frame);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fits_the_screen_with_its_buttons_apart_and_its_texts_on_its_card(int width, int height, string name)
    {
        using var h = new GameHarness(width: width, height: height, privacyAccepted: name != nameof(PrivacyStatement));
        h.Host.Step(2);
        var root = Open(name, h);
        h.Host.Step();

        var screen = new UiRect(0f, 0f, width, height);
        var card = FrameActions.Part(root, "Card").GetScreenRect();
        Assert.True(Inside(card, screen), $"the card {card} leaves the screen {screen}");

        var buttons = root.GetComponentsInChildren<Button>().Select(b => b.GameObject.RectTransform!.GetScreenRect()).ToList();
        foreach (var b in buttons) Assert.True(Inside(b, card), $"a button {b} leaves the card {card}");
        for (var i = 0; i < buttons.Count; i++)
        for (var j = i + 1; j < buttons.Count; j++)
            Assert.False(Overlap(buttons[i], buttons[j]), $"buttons {buttons[i]} and {buttons[j]} overlap");

        // A slider's track, and its thumb at either end, stay on the card and clear of every button.
        foreach (var slider in root.GetComponentsInChildren<Slider>())
        foreach (var value in new[] { 0f, 1f })
        {
            slider.SetValueQuietly(value);
            h.World.Ui.UpdateLayout();
            foreach (var part in new[] { slider.GameObject.RectTransform!, slider.Thumb! })
            {
                var rect = part.GetScreenRect();
                Assert.True(Inside(rect, card), $"{part.GameObject.Name} at {value} {rect} leaves the card {card}");
                foreach (var b in buttons) Assert.False(Overlap(rect, b), $"{part.GameObject.Name} at {value} {rect} is on a button {b}");
            }
        }

        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            var box = label.GameObject.RectTransform!.GetScreenRect();
            Assert.True(Inside(box, card), $"'{label.Text}' leaves the card");
            // The text as measured (as wrapped, for a wrapping label) stays inside its own box.
            var local = label.GameObject.RectTransform.Rect;
            var scale = box.Width / local.Width;
            var layout = label.WordWrap ? label.GetLayout(local.Width) : null;
            var text = (layout != null ? new System.Numerics.Vector2(layout.Width, layout.Height) : label.PreferredSize) * scale;
            Assert.True(text.X <= box.Width + 0.5f && text.Y <= box.Height + 0.5f, $"'{label.Text}' is larger than its box");
        }
    }

    private static GameObject Open(string name, GameHarness h)
    {
        switch (name)
        {
            case nameof(YesNoPopup):
                var question = FrameActions.Open<YesNoPopup>();
                question.SetContent("YES", "NO", "Start a new run? The run you are playing will be lost.", null, null);
                return question.GameObject;
            case nameof(NotificationPopup):
                var note = FrameActions.Open<NotificationPopup>();
                note.UpdateUI("PROGRESS SAVED", "Your best IQ is kept on this device and shown after every run, whatever the stage you reach.");
                return note.GameObject;
            case nameof(RateMePopup): return FrameActions.Open<RateMePopup>().GameObject;
            case nameof(SettingUI): return FrameActions.Open<SettingUI>().GameObject;
            default: return h.World.FindObjectOfType<PrivacyStatement>()!.popup!;
        }
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
