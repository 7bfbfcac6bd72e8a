/*
 * Checks how the canvas scale and the anchors, pivots and offsets of elements become screen
 * rectangles in pixels. Each test builds a UiFixture for a screen size, adds elements in reference
 * units, and compares computed rectangles with hand-worked ones. No ticks are run, so a changed
 * property or screen size must show in the next read. Screen coordinates start at the lower left
 * with y pointing up.
 */
using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public class CanvasLayoutTests
{
    // Screen size and the pixels per reference unit that fitting 1080 × 1920 inside it must give.
    public static TheoryData<int, int, float> Screens => new()
    {
        { 540, 960, 0.5f },
        { 1600, 900, 0.46875f },
        { 1080, 1080, 0.5625f },
        { 675, 900, 0.46875f },
        { 540, 1200, 0.5f },
    };

    [Theory, MemberData(nameof(Screens))]
    public void Fit_keeps_the_reference_rectangle_inside_the_screen(int width, int height, float factor)
    {
        var ui = new UiFixture(width, height);
        Assert.Equal(factor, ui.Canvas.ScaleFactor, 5);
        var size = ui.Canvas.Size;
        // The factor is the smaller of width / 1080 and height / 1920, so the other axis gets
        // spare units: 1600 × 900 gives 900 / 1920 = 0.46875 and a canvas about 3413 × 1920 units.
        Assert.Equal(width / factor, size.X, 2);
        Assert.Equal(height / factor, size.Y, 2);
        Assert.True(size.X >= 1080f - 0.01f && size.Y >= 1920f - 0.01f);
        UiAssert.Near(new UiRect(0f, 0f, width, height), ui.Root.GetScreenRect());
    }

    [Theory]
    [InlineData(0f, 1600f / 1080f)]
    [InlineData(1f, 900f / 1920f)]
    [InlineData(0.5f, 0.8333333f)] // sqrt(1600/1080 · 900/1920): halfway in log scale
    public void Match_blends_width_and_height_in_log_scale(float match, float factor)
    {
        var ui = new UiFixture(1600, 900);
        ui.Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        // At 0 the width ratio alone counts, at 1 the height ratio alone; the fixture's fitting
        // mode would give 0.46875 for each row.
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(factor, ui.Canvas.ScaleFactor, 4);
    }

    [Theory, MemberData(nameof(Screens))]
    public void Element_anchored_top_centre_keeps_its_offset_from_the_top_scaled(int width, int height, float factor)
    {
        var ui = new UiFixture(width, height);
        var bar = ui.Element("bar", size: new Vector2(400f, 200f), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f),
            position: new Vector2(0f, -100f));
        var icon = ui.Element("icon", bar, new Vector2(50f, 40f), Vector2.Zero, Vector2.Zero, new Vector2(10f, 20f));

        // The pivot is on the top edge, 100 units below the screen top, so the 200 unit high bar
        // has its bottom 300 below. On 540 × 960 that is (170, 810) with size 200 × 100.
        UiAssert.Near(new UiRect(width / 2f - 200f * factor, height - 300f * factor, 400f * factor, 200f * factor), bar.GetScreenRect());
        // Measured from the bar's lower-left corner: -200 + 10 = -190 across and -300 + 20 = -280
        // from the top.
        UiAssert.Near(new UiRect(width / 2f - 190f * factor, height - 280f * factor, 50f * factor, 40f * factor), icon.GetScreenRect());
        UiAssert.Near(new Vector2(width / 2f - 165f * factor, height - 260f * factor), icon.GetScreenCenter());
    }

    [Theory, MemberData(nameof(Screens))]
    public void Stretched_elements_fill_their_parent_less_the_offsets(int width, int height, float factor)
    {
        var ui = new UiFixture(width, height);
        var panel = ui.Stretched("panel", null, new Vector2(20f, 30f), new Vector2(-40f, -50f));
        var inner = ui.Stretched("inner", panel, new Vector2(10f, 10f), new Vector2(-10f, -10f));

        // The maximum offsets are negative to pull inwards, so the width loses 20 + 40 = 60 units
        // and the height 30 + 50 = 80. The inner element loses 10 more on each side.
        UiAssert.Near(new UiRect(20f * factor, 30f * factor, width - 60f * factor, height - 80f * factor), panel.GetScreenRect(), 0.02f);
        UiAssert.Near(new UiRect(30f * factor, 40f * factor, width - 80f * factor, height - 100f * factor), inner.GetScreenRect(), 0.02f);
        var canvas = ui.Canvas.Size;
        UiAssert.Near(new Vector2(canvas.X - 80f, canvas.Y - 100f), inner.Rect.Size, 0.02f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void Offsets_agree_with_position_and_size_both_ways(float px, float py)
    {
        var ui = new UiFixture(540, 960);
        var pivot = new Vector2(px, py);
        var a = ui.Element("a", pivot: pivot, size: new Vector2(200f, 80f), position: new Vector2(30f, -20f));
        a.AnchorMin = new Vector2(0.2f, 0.1f);
        a.AnchorMax = new Vector2(0.8f, 0.9f);

        // The pivot says how much of the size lies below and left of the position: at pivot 0 the
        // position itself is the minimum offset, at 0.5 it lies midway between the offsets.
        Assert.Equal(a.AnchoredPosition - a.SizeDelta * pivot, a.OffsetMin);
        Assert.Equal(a.AnchoredPosition + a.SizeDelta * (Vector2.One - pivot), a.OffsetMax);

        // The offsets are the corners' distances from the anchors: check against the parent's own numbers.
        var parent = ui.Canvas.Size;
        var inParent = a.RectInParent;
        // The canvas rectangle is centred on its own origin, so its lower-left corner is minus
        // half its size.
        var parentMin = -parent * 0.5f;
        UiAssert.Near(parentMin + parent * a.AnchorMin + a.OffsetMin, inParent.Min);
        UiAssert.Near(parentMin + parent * a.AnchorMax + a.OffsetMax, inParent.Max);

        var b = ui.Element("b", pivot: pivot, size: new Vector2(7f, 9f), position: new Vector2(-300f, 500f));
        b.OffsetMin = a.OffsetMin;
        // Setting one corner must leave the other in place, so size and position both change. With
        // pivot 0.5 the kept corner is (-300 + 3.5, 500 + 4.5) = (-296.5, 504.5).
        Assert.Equal(new Vector2(-300f, 500f) + new Vector2(7f, 9f) * (Vector2.One - pivot), b.OffsetMax); // kept
        b.OffsetMax = a.OffsetMax;
        // The anchors of the two elements differ, yet equal offsets and pivots must give equal
        // position and size, since offsets are counted from the anchors.
        UiAssert.Near(a.AnchoredPosition, b.AnchoredPosition, 1e-3f);
        UiAssert.Near(a.SizeDelta, b.SizeDelta, 1e-3f);
    }

    [Fact]
    public void Scale_and_turn_apply_about_the_pivot_and_pass_to_children()
    {
        var ui = new UiFixture(540, 960); // half a pixel per unit, canvas centre at (270, 480)
        var icon = ui.Element("icon", size: new Vector2(100f, 60f), pivot: Vector2.Zero);
        var dot = ui.Element("dot", icon, new Vector2(10f, 10f), Vector2.One, Vector2.Zero);

        icon.LocalScale = new Vector3(2f, 2f, 1f);
        // The pivot is the lower-left corner, so that point stays at the canvas centre while 100 ×
        // 60 units become 200 × 120, or 100 × 60 px.
        UiAssert.Near(new UiRect(270f, 480f, 100f, 60f), icon.GetScreenRect());
        // Anchored to the icon's upper-right corner, it moves out with the scaled icon and doubles
        // from 5 to 10 px itself.
        UiAssert.Near(new UiRect(370f, 540f, 10f, 10f), dot.GetScreenRect());

        icon.LocalPosition = new Vector3(-20f, 10f, 0f); // a nudge on top of the layout, in reference units
        // The nudge is scaled by the canvas but not by the icon's own scale: (-20, 10) units move
        // it (-10, 5) px.
        UiAssert.Near(new UiRect(260f, 485f, 100f, 60f), icon.GetScreenRect());
        icon.LocalPosition = Vector3.Zero;

        icon.LocalScale = Vector3.One;
        icon.LocalEulerAngles = new Vector3(0f, 0f, 90f); // about its lower-left corner, counter-clockwise
        UiAssert.Near(new UiRect(240f, 480f, 30f, 50f), icon.GetScreenRect());
        Span<Vector2> corners = stackalloc Vector2[4];
        icon.GetScreenCorners(corners);
        // Corners follow the element's own frame, not the screen: lower left, lower right, upper
        // right, upper left. After the quarter turn its lower-right corner is therefore straight
        // above the pivot.
        UiAssert.Near(new Vector2(270f, 480f), corners[0]);
        UiAssert.Near(new Vector2(270f, 530f), corners[1]);
        UiAssert.Near(new Vector2(240f, 480f), corners[3]);
        UiAssert.Near(new Vector2(270f - 32.5f, 480f + 52.5f), dot.GetScreenCenter()); // its centre (52.5, 32.5) px out, turned
    }

    [Fact]
    public void Resizing_the_screen_moves_the_layout_with_it()
    {
        var ui = new UiFixture(540, 960);
        var corner = ui.Element("corner", size: new Vector2(100f, 100f), anchor: Vector2.One, pivot: Vector2.One);
        UiAssert.Near(new UiRect(490f, 910f, 50f, 50f), corner.GetScreenRect());
        ui.World.Screen.Resize(1080, 1080);
        // The factor goes from 0.5 to 1080 / 1920 = 0.5625, so 100 units are now 56.25 px, still
        // tight in the corner.
        UiAssert.Near(new UiRect(1080f - 56.25f, 1080f - 56.25f, 56.25f, 56.25f), corner.GetScreenRect());
    }
}
