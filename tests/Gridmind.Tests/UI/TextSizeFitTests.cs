/*
 * Starts the real game with a stored text size, opens its screens one after another and measures
 * the visible labels against their own boxes and against the window. Clipped brings the layout up
 * to date, does the measuring and returns the misfits as strings. The theory gathers those strings
 * from all the screens and asserts on them once at the end, so a single run reports every misfit.
 * The popups are measured over the cover first; only then is a run started for the board and the
 * pause screen.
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

namespace Gridmind.Tests.UI;

/// <summary>
/// Every screen at each interface text size in a 540 × 960 window: no text larger than its box as drawn, and no
/// box off the screen but inside a scrolled list.
/// </summary>
public sealed class TextSizeFitTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly UiRect Screen = new(0f, 0f, Width, Height);

    private static List<string> Clipped(GameHarness h, string where)
    {
        // The boxes read below come from the layout, so it is settled first; a stale one would
        // give the sizes of an earlier state.
        h.World.Ui.UpdateLayout();
        var faults = new List<string>();
        foreach (var label in h.World.FindObjectsOfType<Label>())
        {
            // A label that is dead, inactive, empty or fully transparent draws nothing that could
            // be cut off.
            if (!label.IsAlive || !label.GameObject.ActiveInHierarchy || label.Text.Length == 0 || label.Color.A <= 0f) continue;
            var rect = label.GameObject.RectTransform!;
            var box = rect.GetScreenRect();
            var local = rect.Rect;
            if (local.Width <= 0f || local.Height <= 0f) continue;
            // Screen pixels per local unit, taken from the width alone and used for the height
            // too. The skip above keeps the division away from zero.
            var scale = box.Width / local.Width;
            // Wrapped: the block as broken; one line: its width, and the glyphs' height (the line gap may overhang).
            var text = label.WordWrap
                ? new Vector2(label.GetLayout(local.Width).Width, label.GetLayout(local.Width).Height)
                : new Vector2(label.PreferredSize.X * label.DrawnSize / label.AskedSize, label.DrawnSize);
            // Text is measured in local units and the box in pixels. With a box 200 units wide
            // drawn at 100 pixels, the scale is 0.5, and a text of 180 units becomes 90 pixels and
            // fits.
            text *= scale;
            // Half a pixel is forgiven for rounding: 100.4 in a box of 100 passes, 100.6 is a
            // fault.
            if (text.X > box.Width + 0.5f || text.Y > box.Height + 0.5f)
                faults.Add($"{where}: '{label.Text}' {text} in {box.Width}x{box.Height}");
            if (!InScrolledList(label) && !Inside(box, Screen)) faults.Add($"{where}: '{label.Text}' {box} leaves the screen");
        }
        return faults;
    }

    /// <summary>
    /// Walks from the component's own transform up to the root, so a ScrollArea at any height above
    /// it counts.
    /// </summary>
    private static bool InScrolledList(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollArea>() != null) return true;
        return false;
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void Every_screen_keeps_its_texts_whole_at_each_text_size(int percent)
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the harness is built, so that the game already finds it at start-up; 125
        // must then give a text scale of 1.25.
        prefs.SetInt(TextSize.TEXT_SIZE_KEY, percent);
        using var h = new GameHarness(width: Width, height: Height, privacyAccepted: false, platform: new PlatformServices { Preferences = prefs });
        h.Host.Step(2);
        Assert.Equal(percent / 100f, h.World.Ui.TextScale);
        var faults = Clipped(h, "the cover under the privacy notice");
        // Where there is room the text really is larger: most of the cover's and the notice's texts.
        var shown = h.World.FindObjectsOfType<Label>().Where(l => l.GameObject.ActiveInHierarchy && l.Text.Length > 0).ToList();
        var larger = shown.Count(l => l.DrawnSize > l.FontSize * 1.05f);
        // At least half must be larger: 7 of 13 passes, 6 of 13 fails. At 100 percent nothing is
        // expected to grow.
        if (percent > 100) Assert.True(larger * 2 >= shown.Count, $"{larger} of {shown.Count} texts larger");

        // Measures one screen by itself: the ticks let it open and settle, and dismissing all
        // frames afterwards keeps it from lying under the next one.
        void After(string where, Action open, int ticks = 40)
        {
            open();
            h.Host.Step(ticks);
            faults.AddRange(Clipped(h, where));
            StackUI.Instance!.DismissAllFrames();
            h.Host.Step(2);
        }

        After(nameof(StatsUI), () => FrameActions.Open<StatsUI>());
        After(nameof(ExtrasUI), () => FrameActions.Open<ExtrasUI>());
        After(nameof(SettingUI), () => FrameActions.Open<SettingUI>());
        After(nameof(RateMePopup), () => FrameActions.Open<RateMePopup>());
        After(nameof(HowToPlayPopup), () => FrameActions.Open<HowToPlayPopup>());
        After(nameof(YesNoPopup), () => FrameActions.Open<YesNoPopup>().SetContent("YES", "NO", "Start a new run? The run you are playing will be lost.", null, null));
        After(nameof(NotificationPopup), () => FrameActions.Open<NotificationPopup>().UpdateUI("PROGRESS SAVED", "Your best IQ is kept on this device and shown after every run."));
        After(nameof(UpgradePopup), () => FrameActions.Open<UpgradePopup>());
        After(nameof(LoseUI), () => FrameActions.Open<LoseUI>(), 90);
        After(nameof(WinUI), () => FrameActions.Open<WinUI>(), 90);

        h.Start();
        h.UntilInputOpens();
        faults.AddRange(Clipped(h, "a try"));
        After(nameof(PauseUI), () => FrameActions.Open<PauseUI>());

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
