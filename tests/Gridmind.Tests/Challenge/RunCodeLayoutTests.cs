/*
 * Measures the run code line and its COPY button on the win and lose screens, in screen pixels.
 * One theory opens the screen at a given window and text size, gathers the rectangles of
 * everything else shown, and checks that the line stays on the screen, above the banner strip and
 * off the others. It then puts each caption on the button in turn and checks that it fits.
 * Rectangles may miss by half a pixel at edges and boxes, which absorbs rounding.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.Challenge;

/// <summary>
/// The code line and its COPY button on the result screens, on the bands the game is drawn in (a 540 × 960 window, and
/// the 3:4 bands of 1080 × 1080 and 1600 × 900 windows) at each text size: on the screen, clear of everything else
/// the screen shows, and every caption the button can take whole on it.
/// </summary>
public sealed class RunCodeLayoutTests
{
    public static TheoryData<int, int, int, bool> Cases()
    {
        // Three windows, two text sizes and two outcomes make 12 cases; 810 × 1080 and 675 × 900
        // are the 3:4 bands at full window height.
        var data = new TheoryData<int, int, int, bool>();
        foreach (var (w, h) in new[] { (540, 960), (810, 1080), (675, 900) })
        foreach (var percent in new[] { 100, 150 })
        foreach (var won in new[] { false, true })
            data.Add(w, h, percent, won);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_code_line_stands_clear_of_the_rest_of_the_screen_and_every_caption_fits_its_button(int width, int height, int percent, bool won)
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the harness is built, so the screens are laid out at this text size from
        // the start.
        prefs.SetInt(TextSize.TEXT_SIZE_KEY, percent);
        using var h = new GameHarness(width: width, height: height, platform: new PlatformServices { Preferences = prefs });
        h.Host.Step(2);
        MonoFrame screen = won ? FrameActions.Open<WinUI>() : FrameActions.Open<LoseUI>();
        // Measures the screen a second after opening, not on its first frame.
        h.Host.StepFor(1f);
        var root = screen.GameObject;

        var row = FrameActions.Part(root, ResultScreensContent.CodeRow);
        var view = row.GameObject.GetComponent<RunCodeView>()!;
        Assert.True(row.GameObject.ActiveInHierarchy);
        Assert.NotNull(view.Code);
        var mine = new[] { (Name: "code", Rect: Rect(view.code!)), (Name: "COPY", Rect: FrameActions.Part(root, ResultScreensContent.CopyButton).GetScreenRect()) };

        // Whatever lies under the code row is left out, since the button and its caption would
        // otherwise count as overlapping themselves. Empty labels are skipped because they show
        // nothing. Only the lose screen has the native ad.
        var others = new List<(string Name, UiRect Rect)> { ("card", FrameActions.Part(root, "Main").GetScreenRect()) };
        if (!won) others.Add(("native ad", FrameActions.Part(root, "NativeAds").GetScreenRect()));
        foreach (var button in root.GetComponentsInChildren<Button>())
            if (!Under(button, row)) others.Add((button.GameObject.Name, Rect(button)));
        foreach (var label in root.GetComponentsInChildren<Label>())
            if (!Under(label, row) && label.Text.Length > 0) others.Add(($"'{label.Text}'", Rect(label)));

        var scale = ((RectTransform)root.Transform).Canvas!.ScaleFactor;
        var screenRect = new UiRect(0f, 0f, width, height);
        // The banner height is in canvas units and the rectangles are in pixels; at a scale of 0.5
        // a strip of 100 units covers 50 pixels.
        var banner = PlayScreenContent.BannerHeight * scale;
        foreach (var (name, rect) in mine)
        {
            Assert.True(Inside(rect, screenRect), $"the {name} {rect} leaves the screen");
            // Y is the lower edge and grows upwards, so the banner strip runs from 0 up to this
            // height.
            Assert.True(rect.Y >= banner - 0.5f, $"the {name} {rect} reaches into the banner strip");
            foreach (var other in others)
                Assert.False(Overlap(rect, other.Rect), $"the {name} {rect} lies on {other.Name} {other.Rect}");
        }
        // What the line pushed down still keeps off the banner.
        foreach (var button in root.GetComponentsInChildren<Button>())
            Assert.True(Rect(button).Y >= banner - 0.5f, $"{button.GameObject.Name} reaches into the banner strip");

        AssertWhole(view.code!);
        foreach (var caption in new[] { RunCodeView.CopyCaption, RunCodeView.CopiedCaption, RunCodeView.NotCopiedCaption })
        {
            view.caption!.Text = caption;
            // The new caption has to be laid out before it is measured, or the sizes would be
            // those of the previous one.
            h.World.Ui.UpdateLayout();
            AssertWhole(view.caption);
        }
    }

    private static UiRect Rect(Component c) => c.GameObject.RectTransform!.GetScreenRect();

    /// <summary>
    /// Climbs from the component's own transform to the root, so the row itself counts as under the
    /// row.
    /// </summary>
    private static bool Under(Component c, RectTransform row)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, row)) return true;
        return false;
    }

    private static void AssertWhole(Label label)
    {
        var rect = label.GameObject.RectTransform!;
        var box = rect.GetScreenRect();
        // Pixels per unit of the label, from its width on screen over its own width; it brings the
        // text to the same measure as the box.
        var scale = box.Width / rect.Rect.Width;
        var text = new Vector2(label.PreferredSize.X * label.DrawnSize / label.AskedSize, label.DrawnSize) * scale;
        Assert.True(text.X <= box.Width + 0.5f && text.Y <= box.Height + 0.5f, $"'{label.Text}' {text} is larger than its box {box.Width}x{box.Height}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
