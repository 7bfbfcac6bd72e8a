/*
 * Checks what the UI hands to a renderer when it walks its canvases: which images and labels come,
 * in what order, and with what colour, corners and picture window. Tests build a small tree on a
 * 540 × 960 screen, where one unit is half a pixel, and pass a visitor to Visit. Recorder keeps
 * the items for comparison, while Counter just counts them so that the allocation test measures
 * the walk alone.
 */
using Gridmind.TestSupport;
using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public class DrawWalkTests
{
    private sealed class Recorder : IUiVisitor
    {
        public readonly List<(string Name, UiDrawItem Item)> Items = new();
        public void VisitImage(Image image, in UiDrawItem item) => Items.Add(("image:" + image.Name, item));
        public void VisitLabel(Label label, in UiDrawItem item) => Items.Add(("label:" + label.Name, item));
    }

    /// <summary>
    /// Does no more than count, because Recorder's joined names and growing list would allocate and
    /// spoil the measurement.
    /// </summary>
    private sealed class Counter : IUiVisitor
    {
        public int Count;
        public void VisitImage(Image image, in UiDrawItem item) => Count++;
        public void VisitLabel(Label label, in UiDrawItem item) => Count++;
    }

    private static Recorder Walk(UiFixture ui)
    {
        var recorder = new Recorder();
        ui.World.Ui.Visit(recorder);
        return recorder;
    }

    [Fact]
    public void Canvases_by_sort_order_then_parents_before_children_and_later_siblings_on_top()
    {
        var ui = new UiFixture(540, 960);
        var top = ui.World.CreateUiObject("top");
        // Sorted above the fixture's canvas, so its image must come last although it is set up
        // before the other elements.
        top.AddComponent<Canvas>().SortOrder = 1;
        top.AddComponent<Image>();
        ui.Root.GameObject.AddComponent<Image>();
        var panel = ui.Element("panel");
        panel.GameObject.AddComponent<Image>();
        panel.GameObject.AddComponent<Label>().Text = "Score";
        ui.Element("empty text", panel).GameObject.AddComponent<Label>();
        ui.Element("a", panel).GameObject.AddComponent<Image>();
        // This and the next three elements, like the label without text above, have nothing to
        // show and must yield no item.
        ui.Element("hidden", panel).GameObject.AddComponent<Image>().GameObject.SetActive(false);
        ui.Element("off", panel).GameObject.AddComponent<Image>().Enabled = false;
        ui.Element("clear", panel).GameObject.AddComponent<Image>().Color = Color.Clear;
        ui.Element("unfilled", panel).GameObject.AddComponent<Image>().FillAmount = 0f;
        ui.Element("b", panel).GameObject.AddComponent<Image>();
        ui.Element("c").GameObject.AddComponent<Image>();
        // Moves the panel behind \"c\" in sibling order, so the panel and its whole subtree are
        // visited after it.
        panel.SetAsLastSibling();

        var names = Walk(ui).Items.Select(i => i.Name).ToArray();
        Assert.Equal(["image:canvas", "image:c", "image:panel", "label:panel", "image:a", "image:b", "image:top"], names);
    }

    [Fact]
    public void Colour_carries_the_alpha_of_every_group_above()
    {
        var ui = new UiFixture(540, 960);
        var outer = ui.Element("outer");
        outer.GameObject.AddComponent<UiGroup>().Alpha = 0.5f;
        var inner = ui.Element("inner", outer);
        inner.GameObject.AddComponent<UiGroup>().Alpha = 0.5f;
        inner.GameObject.AddComponent<Image>().Color = new Color(1f, 0.5f, 0.25f, 0.8f);

        // Single also proves that the groups yield no items of their own.
        var item = Assert.Single(Walk(ui).Items).Item;
        // Alpha is the product 0.8 × 0.5 × 0.5 = 0.2; red, green and blue stay as set.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), item.Color);
    }

    [Theory]
    [InlineData(FillOrigin.Left, 0.25f, 220f, 245f, 0f, 0.25f)]
    [InlineData(FillOrigin.Right, 0.25f, 295f, 320f, 0.75f, 1f)]
    [InlineData(FillOrigin.Left, 1f, 220f, 320f, 0f, 1f)]
    public void Fill_cuts_the_quad_and_the_picture_window_from_its_origin(FillOrigin origin, float fill, float left, float right,
        float u0, float u1)
    {
        var ui = new UiFixture(540, 960); // a 200 × 40 bar is 100 × 20 px, centred at (270, 480)
        var image = ui.Element("bar", size: new Vector2(200f, 40f)).GameObject.AddComponent<Image>();
        image.FillOrigin = origin;
        image.FillAmount = fill;

        var item = Assert.Single(Walk(ui).Items).Item;
        // The full bar runs from x = 220 to 320. A quarter filled from the left keeps 220 to 245,
        // and from the right 295 to 320; the height is not cut.
        UiAssert.Near(new Vector2(left, 470f), item.BottomLeft);
        UiAssert.Near(new Vector2(right, 490f), item.TopRight);
        // The picture window is cut by the same share as the quad, so the picture is cropped
        // rather than squeezed.
        Assert.Equal(new Vector2(u0, 0f), item.UvMin);
        Assert.Equal(new Vector2(u1, 1f), item.UvMax);
    }

    [Fact]
    public void Pulse_and_turn_show_in_the_corners_and_the_text_scale()
    {
        var ui = new UiFixture(540, 960);
        var icon = ui.Element("icon", size: new Vector2(100f, 40f));
        icon.GameObject.AddComponent<Label>().Text = "x";
        icon.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        icon.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var item = Assert.Single(Walk(ui).Items).Item;
        // 75 × 30 px about the centre, turned a quarter counter-clockwise: bottom edge now points up.
        UiAssert.Near(new Vector2(285f, 442.5f), item.BottomLeft);
        // Relative to the centre, the unturned corner (37.5, -15) becomes (15, 37.5) after the
        // quarter turn, which gives (285, 517.5).
        UiAssert.Near(new Vector2(285f, 517.5f), item.BottomRight);
        UiAssert.Near(new Vector2(255f, 517.5f), item.TopRight);
        // Width and height are measured along the item's own edges, so the turn does not swap
        // them.
        Assert.Equal(75f, item.Width, 3);
        Assert.Equal(30f, item.Height, 3);
        Assert.Equal(90f, item.AngleDegrees, 3);
        // Canvas scale times the element's own scale, 0.5 × 1.5, so that text grows with the
        // pulse.
        Assert.Equal(0.75f, item.PixelsPerUnit, 4);
        UiAssert.Near(new Vector2(270f, 480f), item.Center);
    }

    [Fact]
    public void Preserved_aspect_fits_the_picture_centred_in_the_box()
    {
        var ui = new UiFixture(540, 960);
        var image = ui.Element("photo", size: new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        image.Sprite = Sprite.FromPixels("wide", 4, 2, new byte[32], new Vector2(4f, 2f));
        image.PreserveAspect = true;

        var item = Assert.Single(Walk(ui).Items).Item;
        // The box is 50 × 50 px and the picture twice as wide as high, so it takes the full width
        // and 25 px of height, 12.5 either side of y = 480.
        UiAssert.Near(new Vector2(245f, 467.5f), item.BottomLeft);
        UiAssert.Near(new Vector2(295f, 492.5f), item.TopRight);
    }

    [Fact]
    public void Walk_does_not_allocate()
    {
        var ui = new UiFixture(540, 960);
        var row = ui.Element("row", size: new Vector2(800f, 100f));
        row.GameObject.AddComponent<HorizontalLayout>();
        for (var i = 0; i < 5; i++)
        {
            var cell = ui.Element($"cell{i}", row);
            cell.GameObject.AddComponent<Image>().FillAmount = 0.5f;
            var label = cell.GameObject.AddComponent<Label>();
            label.Text = "12";
            label.AutoWidth = true;
        }
        var counter = new Counter();
        // A first walk outside the measurement, so that one-time work such as laying out the row
        // is not counted.
        ui.World.Ui.Visit(counter);

        Assert.Equal(0, Allocations.Of(() => ui.World.Ui.Visit(counter)));
        // Five cells with an image and a label each make ten items per walk, and there were two
        // walks. The total holds only if the measured action runs exactly once.
        Assert.Equal(20, counter.Count);
    }
}
