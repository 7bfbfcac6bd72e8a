using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// The EXTRAS screen laid out on the game's band of the window shapes it is played at: the header's parts on the
/// screen and apart, the tabs in a row under them, and each page under the tabs with the room pages are built for.
/// </summary>
public sealed class ExtrasFitTests
{
    /// <summary>A 540 × 960 window, and the 3:4 bands of 1080 × 1080 and 1600 × 900 windows.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(810, 1080)]
    [InlineData(675, 900)]
    public void Nothing_is_cut_or_on_top_of_anything_else(int width, int height)
    {
        using var h = new GameHarness(width: width, height: height);
        h.Host.Step(2);
        var screen = FrameActions.Open<ExtrasUI>();
        h.Host.Step();
        var root = screen.GameObject;
        var scale = root.World.FindObjectOfType<Canvas>()!.ScaleFactor;

        var bounds = new UiRect(0f, 0f, width, height);
        var header = new[] { "Back", "Title", "Coins" }.Select(n => FrameActions.Part(root, n).GetScreenRect()).ToArray();
        AllInsideAndApart(header, bounds, "the header");
        var tabs = screen.tabs!.tabs.Select(t => t.GameObject.RectTransform!.GetScreenRect()).ToArray();
        AllInsideAndApart(tabs, bounds, "the tabs");
        var headerBottom = header.Min(r => r.Y);
        foreach (var tab in tabs) Assert.True(tab.YMax <= headerBottom, $"a tab {tab} reaches into the header");

        var tabsBottom = tabs.Min(r => r.Y);
        foreach (var tab in screen.tabs.tabs)
        {
            var page = tab.tabView!.GameObject.RectTransform!.GetScreenRect();
            Assert.True(Inside(page, bounds) && page.YMax <= tabsBottom, $"the page of {tab.id} {page} is off the screen or under its tabs");
            // The room the page builders are promised, in reference units.
            Assert.True(page.Width / scale >= 1000f && page.Height / scale >= 1500f, $"the page of {tab.id} is only {page.Width / scale:0} × {page.Height / scale:0}");
        }

        // The coin mark and the number stay inside the counter, side by side.
        var counter = screen.coinCounter!.GetScreenRect();
        var mark = screen.coinMark!.GameObject.RectTransform!.GetScreenRect();
        var number = screen.coinText!.GameObject.RectTransform!.GetScreenRect();
        AllInsideAndApart([mark, number], counter, "the counter");

        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            var box = label.GameObject.RectTransform!.GetScreenRect();
            Assert.True(Inside(box, bounds), $"'{label.Text}' leaves the screen");
            var text = label.PreferredSize * scale;
            Assert.True(text.X <= box.Width + 0.5f && text.Y <= box.Height + 0.5f, $"'{label.Text}' is larger than its box");
        }
    }

    private static void AllInsideAndApart(UiRect[] rects, UiRect outer, string what)
    {
        foreach (var r in rects) Assert.True(Inside(r, outer), $"{r} of {what} leaves {outer}");
        for (var i = 0; i < rects.Length; i++)
        for (var j = i + 1; j < rects.Length; j++)
            Assert.False(Overlap(rects[i], rects[j]), $"{rects[i]} and {rects[j]} of {what} overlap");
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
