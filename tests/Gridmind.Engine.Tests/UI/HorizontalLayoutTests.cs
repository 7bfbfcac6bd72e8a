/*
 * Checks where HorizontalLayout puts the children of a row and when it sizes them. Each test
 * builds a Row with fixed spacing and padding, changes the layout or its children, runs a layout
 * pass and compares left edges and sizes with sums worked out by hand. Changes show only after
 * that pass, which comes from a host step or a direct UpdateLayout.
 */
using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public class HorizontalLayoutTests
{
    /// <summary>A 1000 × 200 row (centred, so its local space runs -500..500, -100..100) with children 100, 200 and 100 wide.</summary>
    private sealed class Row
    {
        public readonly UiFixture Ui = new(540, 960);
        public readonly HorizontalLayout Layout;
        public readonly RectTransform Rect;
        public readonly List<RectTransform> Children = new();

        public Row()
        {
            Rect = Ui.Element("row", size: new Vector2(1000f, 200f));
            Layout = Rect.GameObject.AddComponent<HorizontalLayout>();
            Layout.Spacing = 10f;
            // The values are left, right, top and bottom: 1000 less 20 and 40 leaves the 940 the
            // tests reckon with.
            Layout.Padding = new UiPadding(20f, 40f, 0f, 0f);
            Add(new Vector2(100f, 50f), Vector2.Zero);
            Add(new Vector2(200f, 80f), Vector2.One); // pivot must not shift the box
            Add(new Vector2(100f, 50f), new Vector2(0.5f, 0.5f));
        }

        public RectTransform Add(Vector2 size, Vector2 pivot)
        {
            // The odd position is one the layout has to overwrite; if it were kept, the left edges
            // would be wrong.
            var child = Ui.Element($"child{Children.Count}", Rect, size, pivot: pivot, position: new Vector2(123f, 45f));
            Children.Add(child);
            return child;
        }

        /// <summary>
        /// Adding 500 turns the row's centred space into distances from its left edge. Inactive
        /// children are left out, as they take no room.
        /// </summary>
        public float[] Lefts() => Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.RectInParent.X + 500f).ToArray();
    }

    // Inner width 940, row 420 wide: free space 520, split by the alignment.
    [Theory]
    [InlineData(UiAlignment.MiddleLeft, 20f, 75f)]
    [InlineData(UiAlignment.MiddleCenter, 280f, 75f)]
    [InlineData(UiAlignment.TopRight, 540f, 150f)]
    [InlineData(UiAlignment.BottomCenter, 280f, 0f)]
    public void Children_line_up_left_to_right_with_spacing_inside_the_padding(UiAlignment alignment, float start, float firstBottom)
    {
        var row = new Row();
        row.Layout.ChildAlignment = alignment;
        row.Ui.Host.Step();

        // The second child comes after 100 and a gap of 10, the third after a further 200 and 10.
        Assert.Equal([start, start + 110f, start + 320f], row.Lefts());
        Assert.Equal(firstBottom - 100f, row.Children[0].RectInParent.Y, 3);
        Assert.Equal(new Vector2(200f, 80f), row.Children[1].Rect.Size);
    }

    [Fact]
    public void Showing_hiding_and_adding_children_rearranges_the_row()
    {
        var row = new Row();
        row.Ui.Host.Step();
        row.Children[1].GameObject.SetActive(false);
        row.Ui.Host.Step();
        Assert.Equal([20f + 365f, 20f + 475f], row.Lefts()); // 210 wide now: half of the 730 free goes before it

        row.Children[1].GameObject.SetActive(true);
        row.Add(new Vector2(90f, 50f), Vector2.Zero);
        // Runs the layout alone, without a tick, and must place the newly added child as well.
        row.Ui.World.Ui.UpdateLayout();
        Assert.Equal([230f, 340f, 550f, 660f], row.Lefts()); // 520 wide: 210 free on each side
    }

    [Fact]
    public void Layout_can_share_out_the_width_and_take_the_height()
    {
        var row = new Row();
        row.Layout.ControlChildWidth = true;
        row.Layout.ControlChildHeight = true;
        row.Layout.Padding = new UiPadding(20f, 40f, 30f, 10f);
        row.Ui.Host.Step();

        // Two gaps of 10 come off the inner 940 and the three children share the rest, about
        // 306.67 each. The height is 200 less 30 and 10.
        var share = (940f - 20f) / 3f;
        Assert.All(row.Children, c => UiAssert.Near(new Vector2(share, 160f), c.Rect.Size));
        Assert.Equal([20f, 30f + share, 40f + 2f * share], row.Lefts().Select(x => MathF.Round(x, 2)).ToArray(),
            new FloatRounding());
        // The bottom padding of 10 lifts the child from -100 to -90.
        Assert.Equal(-90f, row.Children[2].RectInParent.Y, 3);
    }

    [Fact]
    public void Auto_width_label_takes_its_text_width_in_the_row()
    {
        var row = new Row();
        var label = row.Children[0].GameObject.AddComponent<Label>();
        label.Text = "abcd";
        label.FontSize = 50f;
        label.AutoWidth = true;
        // Aligned left, the row starts at 20 whatever its total width, so the second child's place
        // depends only on the label's 110 and the gap.
        row.Layout.ChildAlignment = UiAlignment.MiddleLeft;
        row.Ui.Host.Step();

        Assert.Equal(4 * 0.55f * 50f, row.Children[0].Rect.Width, 3);
        Assert.Equal(20f + 110f + 10f, row.Lefts()[1], 3);
    }

    [Fact]
    public void Settled_layout_writes_nothing_more()
    {
        var row = new Row();
        row.Ui.Host.Step();
        // LayoutVersion would differ if a later tick wrote to a child again, even with the same
        // result on screen.
        var versions = row.Children.Select(c => c.LayoutVersion).ToArray();
        row.Ui.Host.Step(3);
        Assert.Equal(versions, row.Children.Select(c => c.LayoutVersion).ToArray());
    }

    private sealed class FloatRounding : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.02f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
