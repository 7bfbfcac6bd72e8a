/*
 * Checks ScrollArea: clamping of the offset, scrolling by wheel, finger and thumb, gliding after a
 * flick, clipping of touches and drawing, and allocation. Each test builds a List, whose
 * constructor places ten buttons in a viewport with a track beside it and steps once. Input is
 * then queued in screen pixels and handled by the next step, after which the offset, the clicks or
 * the drawn items are compared. The offset grows as the content moves up, from 0 at the top to 700
 * at the end.
 */
using Gridmind.TestSupport;
using System.Numerics;
using Gridmind.Engine.Input;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public class ScrollAreaTests
{
    /// <summary>
    /// A 400 × 300 viewport in the middle of a 1080 × 1920 screen (one pixel a unit: x 340..740, y 810..1110) over a
    /// 400 × 1000 list of ten 80-unit buttons, 100 apart; a 20-unit track to its right with a thumb.
    /// </summary>
    private sealed class List
    {
        public readonly UiFixture Ui = new(1080, 1920);
        public readonly ScrollArea Area;
        public readonly RectTransform Content;
        public readonly RectTransform Thumb;
        public readonly List<int> Clicks = new();
        public readonly List<Button> Buttons = new();
        /// <summary>
        /// Counts offset notifications. The listener is in place before the first step, so the
        /// tests also show that setting up raises none.
        /// </summary>
        public int Changes;

        public List()
        {
            var viewport = Ui.Element("viewport", size: new Vector2(400f, 300f));
            Content = Ui.Element("content", viewport, new Vector2(400f, 1000f));
            for (var i = 0; i < 10; i++)
            {
                // Anchored to the top edge of the content, row i has its centre 50 + 100 × i below
                // it, so row 5 lies 550 down.
                var row = Ui.Element($"row{i}", Content, new Vector2(400f, 80f), anchor: new Vector2(0.5f, 1f), position: new Vector2(0f, -50f - 100f * i));
                row.GameObject.AddComponent<Image>();
                var button = row.GameObject.AddComponent<Button>();
                // The lambda needs its own copy: captured directly, the loop variable would read
                // 10 for every button by the time one is clicked.
                var index = i;
                button.OnClick.AddListener(() => Clicks.Add(index));
                Buttons.Add(button);
            }
            var track = Ui.Element("track", size: new Vector2(20f, 300f), position: new Vector2(210f, 0f));
            // No size is given here because the area works it out from the share of the content in
            // view.
            Thumb = Ui.Element("thumb", track);
            Thumb.GameObject.AddComponent<Image>();
            Area = viewport.GameObject.AddComponent<ScrollArea>();
            Area.Content = Content;
            Area.VerticalThumb = Thumb;
            Area.OnOffsetChanged.AddListener(() => Changes++);
            Ui.Host.Step();
        }

        public InputState Input => Ui.World.Input;
        public Vector2 Centre => new(540f, 960f);
        /// <summary>
        /// Read afresh on each call, so the point follows the row as the content scrolls.
        /// </summary>
        public Vector2 RowCentre(int i) => Buttons[i].GameObject.RectTransform!.GetScreenCenter();
        public void Step(int ticks = 1) => Ui.Host.Step(ticks);

        /// <summary>Presses, moves by the steps one tick apart, and lets go where it ended.</summary>
        public void Drag(int finger, Vector2 from, params Vector2[] steps)
        {
            Input.Press(finger, from);
            Step();
            var at = from;
            // One tick for each move lets the area see a path with a speed, not a single jump.
            foreach (var step in steps)
            {
                at += step;
                Input.MoveTo(finger, at);
                Step();
            }
            // Let go at the last point, in a tick of its own without further movement.
            Input.Release(finger, at);
            Step();
        }
    }

    [Theory]
    [InlineData(0f, 300f, 0f, 300f)]
    [InlineData(50f, -20f, 0f, 0f)]    // no sideways scrolling, no going above the top
    [InlineData(0f, 5000f, 0f, 700f)]  // 1000 of content in a 300 window: 700 at most
    [InlineData(0f, float.NaN, 0f, 0f)]
    public void The_offset_is_clamped_to_the_content_and_moves_the_content_up(float x, float y, float expectedX, float expectedY)
    {
        var list = new List();
        // Sideways the content is as wide as the viewport, so X has no room and becomes 0. NaN
        // ends as 0 too.
        list.Area.ContentOffset = new Vector2(x, y);
        list.Step();

        Assert.Equal(new Vector2(expectedX, expectedY), list.Area.ContentOffset);
        Assert.Equal(new Vector2(0f, 700f), list.Area.MaxOffset);
        // The content's top sits the offset above the viewport's top (150 in the viewport's space).
        Assert.Equal(150f + expectedY, list.Content.RectInParent.YMax, 3);
        // A value that clamps to the offset already held raises nothing, and the step afterwards
        // adds no second notification.
        Assert.Equal(expectedY == 0f ? 0 : 1, list.Changes);
    }

    [Fact]
    public void Shrinking_content_pulls_the_offset_back_and_tells_the_listeners()
    {
        var list = new List();
        list.Area.ScrollTo(new Vector2(0f, 700f));
        // Content of 500 in a window of 300 allows 200 at most. The step pulls 700 back to that,
        // which is the second change after ScrollTo.
        list.Content.SizeDelta = new Vector2(400f, 500f);
        list.Step();
        Assert.Equal(200f, list.Area.ContentOffset.Y);
        Assert.Equal(2, list.Changes);
    }

    [Theory]
    [InlineData(-1f, 120f)]  // a turn towards the user shows what is below
    [InlineData(-10f, 700f)] // and stops at the end
    [InlineData(1f, 0f)]     // already at the top
    public void The_wheel_scrolls_the_area_under_the_pointer(float notches, float expected)
    {
        var list = new List();
        // One notch is 120 units, so ten ask for 1200 and are cut to 700, while a turn the other
        // way from 0 stays at 0.
        list.Input.Wheel(list.Centre, new Vector2(0f, notches));
        list.Step();
        Assert.Equal(expected, list.Area.ContentOffset.Y);

        list.Input.Wheel(new Vector2(100f, 100f), new Vector2(0f, -1f)); // not over the area
        list.Step();
        Assert.Equal(expected, list.Area.ContentOffset.Y);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_still_clicks()
    {
        var list = new List();
        // The moves add up to 3 across and 10 up, about 10.4 pixels from the press, which still
        // counts as a click.
        list.Drag(0, list.RowCentre(1), new Vector2(0f, 5f), new Vector2(3f, 5f));
        Assert.Equal([1], list.Clicks);
        Assert.Equal(0f, list.Area.ContentOffset.Y);
    }

    [Fact]
    public void A_press_that_becomes_a_drag_scrolls_with_the_finger_and_clicks_nothing()
    {
        var list = new List();
        // Without inertia nothing glides on after the release, so the final offset is exactly the
        // finger's 70.
        list.Area.Inertia = false;
        var start = list.RowCentre(1);
        list.Input.Press(0, start);
        list.Step();
        Assert.True(list.Buttons[1].IsPressed);

        list.Input.MoveTo(0, start + new Vector2(0f, 30f));
        list.Step();
        Assert.True(list.Area.IsDragging);
        Assert.False(list.Buttons[1].IsPressed); // the drag took the press over
        // The full 30 counts: the distance used up in recognising the drag is not lost.
        Assert.Equal(30f, list.Area.ContentOffset.Y, 3);

        // Move and release fall in the same tick, and the last 40 must still be scrolled.
        list.Input.MoveTo(0, start + new Vector2(0f, 70f));
        list.Input.Release(0, start + new Vector2(0f, 70f));
        list.Step(2);
        Assert.Empty(list.Clicks);
        Assert.False(list.Area.IsDragging);
        Assert.Equal(70f, list.Area.ContentOffset.Y, 3);
    }

    [Fact]
    public void Dragging_the_thumb_moves_the_content_in_proportion()
    {
        var list = new List();
        // 300 of 1000 in view: the thumb is 90 long and travels 210 for an offset of 700.
        Assert.Equal(new Vector2(20f, 90f), list.Thumb.Rect.Size);
        // The thumb goes down 105 in all, half of its 210 of travel, so the offset becomes half of
        // 700. Dragging it down shows what is below, the opposite of dragging the content.
        list.Drag(0, list.Thumb.GetScreenCenter(), new Vector2(0f, -30f), new Vector2(0f, -75f));

        Assert.Equal(350f, list.Area.ContentOffset.Y, 2);
        Assert.Equal(150f - 105f, list.Thumb.RectInParent.YMax, 2); // halfway down its track
        // Letting go of the thumb starts no glide, although Inertia is left as it was.
        Assert.Equal(Vector2.Zero, list.Area.Velocity);
        Assert.Empty(list.Clicks);
    }

    [Fact]
    public void A_flick_glides_on_slowing_down_and_stops_at_the_end()
    {
        var list = new List();
        list.Drag(0, list.RowCentre(0), new Vector2(0f, 20f), new Vector2(0f, 40f), new Vector2(0f, 40f));
        var released = list.Area.ContentOffset.Y;
        var speed = list.Area.Velocity.Y;
        Assert.True(speed > 0f, $"a flick upwards should glide down the list, speed {speed}");

        list.Step(5);
        Assert.True(list.Area.ContentOffset.Y > released);
        Assert.True(list.Area.Velocity.Y < speed);

        // Ten seconds is ample for the glide to die out. It may stop by slowing down or at the
        // end, so the check takes the whole range.
        list.Ui.Host.StepFor(10f);
        Assert.Equal(Vector2.Zero, list.Area.Velocity);
        Assert.InRange(list.Area.ContentOffset.Y, released, 700f);

        list.Area.Inertia = false;
        // Back to the top first: after the flick, row 0 lies above the window and a press on its
        // centre would miss the viewport.
        list.Area.ScrollTo(Vector2.Zero);
        list.Drag(0, list.RowCentre(0), new Vector2(0f, 20f), new Vector2(0f, 40f), new Vector2(0f, 40f));
        Assert.Equal(Vector2.Zero, list.Area.Velocity);
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_cannot_be_clicked_until_it_is_back()
    {
        var list = new List();
        var below = list.RowCentre(5); // y 560, under the viewport's bottom edge at 810
        // The button's own rectangle does contain the point, so only the viewport's clipping can
        // keep the tap from it.
        Assert.True(list.Buttons[5].GameObject.RectTransform!.ContainsScreenPoint(below));
        list.Ui.Host.TapScreen(below);
        list.Step(2);
        Assert.Empty(list.Clicks);
        Assert.Null(list.Ui.World.Ui.ButtonAt(below));

        // An offset of 400 lifts row 5 from y 560 to 960, the middle of the viewport.
        list.Area.ScrollTo(new Vector2(0f, 400f));
        list.Step();
        list.Ui.Host.TapScreen(list.RowCentre(5));
        list.Step(2);
        Assert.Equal([5], list.Clicks);
    }

    private sealed class Recorder : IUiVisitor
    {
        public readonly List<(string Name, bool Clipped, UiRect Clip)> Items = new();
        public void VisitImage(Image image, in UiDrawItem item) => Items.Add((image.Name, item.IsClipped, item.Clip));
        public void VisitLabel(Label label, in UiDrawItem item) => Items.Add((label.Name, item.IsClipped, item.Clip));
    }

    [Fact]
    public void The_draw_walk_clips_to_the_viewport_intersects_nested_clips_and_skips_what_is_out_of_view()
    {
        var list = new List();
        // Row 0 ends 90 below the content's top and row 5 starts at 510, both outside 120..420.
        // Rows 1 and 4 (110..190 and 410..490) are cut by an edge but still drawn.
        list.Area.ScrollTo(new Vector2(0f, 120f));
        // A second area inside the first, centred on its top-right corner less 100 (x 640..840, y 1080..1180).
        var inner = list.Ui.Element("inner", list.Content, new Vector2(200f, 100f), anchor: new Vector2(1f, 1f), position: new Vector2(0f, -100f));
        // At 400 high this is taller than the inner area's 100, so both the inner and the outer
        // clip have something to cut.
        var innerContent = list.Ui.Element("inner content", inner, new Vector2(200f, 400f));
        innerContent.GameObject.AddComponent<Image>();
        inner.GameObject.AddComponent<ScrollArea>().Content = innerContent;

        var walk = new Recorder();
        // Walks without a step after the scroll and the added area, so both must already count in
        // the drawing.
        list.Ui.World.Ui.Visit(walk);

        var names = walk.Items.Select(i => i.Name).ToArray();
        // Rows 1..4 meet the window (offset 120: content 120..420 from its top); the rest are skipped.
        Assert.Equal(["row1", "row2", "row3", "row4", "inner content", "thumb"], names);
        var viewport = new UiRect(340f, 810f, 400f, 300f);
        Assert.All(walk.Items.Where(i => i.Name.StartsWith("row")), i => Assert.True(i.Clipped && i.Clip == viewport));
        var nested = walk.Items.Single(i => i.Name == "inner content");
        Assert.True(nested.Clipped);
        UiAssert.Near(new UiRect(640f, 1080f, 100f, 30f), nested.Clip); // cut by the viewport's right and top edges
        // The thumb sits in the track beside the viewport, not inside it, so the clip must have
        // ended by the time it is drawn.
        Assert.False(walk.Items.Single(i => i.Name == "thumb").Clipped);
    }

    [Fact]
    public void Dragging_gliding_and_drawing_allocate_nothing()
    {
        var list = new List();
        var walk = new CountingVisitor();
        list.Drag(0, list.RowCentre(0), new Vector2(0f, 20f), new Vector2(0f, 40f)); // first use of every path
        list.Ui.World.Ui.Visit(walk);

        Assert.Equal(0, Allocations.Of(() =>
        {
            list.Input.Press(1, list.RowCentre(1));
            list.Step();
            for (var i = 0; i < 5; i++)
            {
                // The row moves with the content, so each pass asks for 30 more above its new
                // place and the drag keeps scrolling.
                list.Input.MoveTo(1, list.RowCentre(1) + new Vector2(0f, 30f));
                list.Step();
                list.Ui.World.Ui.Visit(walk);
            }
            list.Input.Release(1, list.RowCentre(1));
            list.Input.Wheel(list.Centre, new Vector2(0f, -1f));
            // Ten ticks take in the handling of the release and the wheel and any glide that
            // follows.
            list.Step(10);
            list.Ui.World.Ui.Visit(walk);
        }));
        // Makes sure the walks drew something, since an empty walk would allocate nothing either.
        Assert.True(walk.Count > 0);
    }

    /// <summary>
    /// Only counts, because a growing list like the Recorder's would itself allocate and spoil the
    /// measurement.
    /// </summary>
    private sealed class CountingVisitor : IUiVisitor
    {
        public int Count;
        public void VisitImage(Image image, in UiDrawItem item) => Count++;
        public void VisitLabel(Label label, in UiDrawItem item) => Count++;
    }
}
