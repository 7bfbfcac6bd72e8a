/*
 * Checks where the vertical and grid layouts put their children, and at what size. Each test
 * builds a container of known size, sets the layout's options and steps the host once, which is
 * when the children are placed. The expected numbers are in the container's own space, with zero
 * at its centre and y pointing up, so the first child of a top-aligned column has the largest y.
 */
using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public class VerticalLayoutTests
{
    /// <summary>A 200 × 1000 column (local space -100..100, -500..500) with children 100, 200 and 100 tall, 50 wide.</summary>
    private sealed class Column
    {
        public readonly UiFixture Ui = new(540, 960);
        public readonly VerticalLayout Layout;
        public readonly RectTransform Rect;
        public readonly List<RectTransform> Children = new();

        public Column()
        {
            Rect = Ui.Element("column", size: new Vector2(200f, 1000f));
            Layout = Rect.GameObject.AddComponent<VerticalLayout>();
            Layout.Spacing = 10f;
            // The last two numbers are top and bottom: the inner space runs from 500 - 20 = 480
            // down to -500 + 40 = -460.
            Layout.Padding = new UiPadding(0f, 0f, 20f, 40f);
            Add(100f, Vector2.Zero);
            Add(200f, Vector2.One); // pivot must not shift the box
            Add(100f, new Vector2(0.5f, 0.5f));
        }

        public RectTransform Add(float height, Vector2 pivot)
        {
            // The starting position 12, 34 is none of the expected places, so a child the layout
            // failed to move would show up in the asserts.
            var child = Ui.Element($"child{Children.Count}", Rect, new Vector2(50f, height), pivot: pivot, position: new Vector2(12f, 34f));
            Children.Add(child);
            return child;
        }

        /// <summary>
        /// Upper edges in child order, leaving out hidden children, which the layout does not
        /// place.
        /// </summary>
        public float[] Tops() => Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.RectInParent.YMax).ToArray();
    }

    // Inner height 940 from 480 down, column 420 tall: free space 520, split by the alignment.
    [Theory]
    [InlineData(UiAlignment.TopLeft, 480f, -100f)]
    [InlineData(UiAlignment.MiddleCenter, 220f, -25f)]
    [InlineData(UiAlignment.BottomRight, -40f, 50f)]
    public void Children_stack_top_to_bottom_with_spacing_inside_the_padding(UiAlignment alignment, float firstTop, float left)
    {
        var column = new Column();
        column.Layout.ChildAlignment = alignment;
        column.Ui.Host.Step();

        // The column starts 0, 260 or 520 below 480, for none, half or all of the free space. Each
        // next top is one height and one gap lower: 100 + 10, then another 200 + 10.
        Assert.Equal([firstTop, firstTop - 110f, firstTop - 320f], column.Tops());
        Assert.All(column.Children, c => Assert.Equal(left, c.RectInParent.X, 3));
        // Without size control the children keep their own size; this is the one whose pivot is in
        // its corner.
        Assert.Equal(new Vector2(50f, 200f), column.Children[1].Rect.Size);
    }

    [Fact]
    public void Controlled_children_take_the_inner_width_and_share_the_inner_height()
    {
        var column = new Column();
        column.Layout.ControlChildWidth = true;
        column.Layout.ControlChildHeight = true;
        // The hidden child must give up its gap as well as its height; counting both gaps would
        // leave 460 each instead of 465.
        column.Children[1].GameObject.SetActive(false);
        column.Ui.Host.Step();

        // Two children share 940 less one gap: 465 each.
        Assert.All(column.Children.Where(c => c.GameObject.ActiveSelf), c => Assert.Equal(new Vector2(200f, 465f), c.Rect.Size));
        // The second top is 480 - 465 - 10 = 5.
        Assert.Equal([480f, 5f], column.Tops());
    }

    [Fact]
    public void A_wrapped_auto_height_label_is_as_tall_as_its_text_at_the_width_it_gets()
    {
        var column = new Column();
        column.Layout.ControlChildWidth = true;
        column.Layout.ChildAlignment = UiAlignment.TopCenter;
        var label = column.Children[0].GameObject.AddComponent<Label>();
        label.Text = "the quick brown fox jumps"; // 11 units a character at size 20: three lines in 110, two in 200
        label.FontSize = 20f;
        label.WordWrap = true;
        label.AutoHeight = true;
        column.Ui.Host.Step();
        // The text has 25 characters and a width of 200 holds 18, so it breaks after "brown" and
        // is two lines of 25, or 50 tall.
        Assert.Equal(2 * 20f * Label.DefaultLineSpacing, column.Children[0].Rect.Height, 3);

        // 45 off each side leaves 110, or ten characters a line: "the quick", "brown fox",
        // "jumps".
        column.Layout.Padding = new UiPadding(45f, 45f, 20f, 40f);
        column.Ui.Host.Step();
        Assert.Equal(3 * 20f * Label.DefaultLineSpacing, column.Children[0].Rect.Height, 3);
        // The next child must follow within the same step: it sits below the new height of 75 and
        // the gap of 10, not below the old 50.
        Assert.Equal(480f - 75f - 10f, column.Children[1].RectInParent.YMax, 3);
    }
}

public class GridLayoutTests
{
    /// <summary>A grid element of a given width, 1000 tall, with five children in 100 × 100 cells, 10 apart across, 20 down.</summary>
    private static (UiFixture Ui, GridLayout Grid, List<RectTransform> Cells) Make(float width)
    {
        var ui = new UiFixture(540, 960);
        var rect = ui.Element("grid", size: new Vector2(width, 1000f));
        var grid = rect.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(10f, 20f);
        grid.ChildAlignment = UiAlignment.TopLeft;
        // Size and pivot differ from what the grid calls for, so the asserts hold only if it sets
        // the cell size and allows for the pivot.
        var cells = Enumerable.Range(0, 5).Select(i => ui.Element($"cell{i}", rect, new Vector2(30f, 40f), pivot: new Vector2(0.2f, 0.7f))).ToList();
        return (ui, grid, cells);
    }

    /// <summary>
    /// Turns each cell's top left corner into "column,row", counted from the grid's top left
    /// whatever corner filling starts at. One column is 100 + 10 wide and one row 100 + 20 tall: in
    /// a grid 1000 wide, a cell with x -390 and top 380 gives 110 / 110 and 120 / 120, so "1,1".
    /// Rounding to whole numbers absorbs float error.
    /// </summary>
    private static string Positions(float width, List<RectTransform> cells) => string.Join(" ", cells.Select(c =>
    {
        var r = c.RectInParent;
        return $"{(r.X + width / 2f) / 110f:0},{(500f - r.YMax) / 120f:0}";
    }));

    /// <summary>
    /// Five cells in two fixed columns need three rows, so filling downwards puts three in the
    /// first column; two fixed rows need three columns, so starting lower right begins at "2,1". In
    /// the flexible case three cells take 320 of the 340, and a fourth would need 430.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 1000f, "0,0 1,0 0,1 1,1 0,2")]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 1000f, "1,0 0,0 1,1 0,1 1,2")]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 1000f, "0,2 1,2 0,1 1,1 0,0")]
    [InlineData(GridCorner.LowerRight, GridAxis.Vertical, GridConstraint.FixedRowCount, 1000f, "2,1 2,0 1,1 1,0 0,1")]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, GridConstraint.FixedColumnCount, 1000f, "0,0 0,1 0,2 1,0 1,1")]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, GridConstraint.FixedRowCount, 1000f, "0,0 0,1 1,0 1,1 2,0")]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.Flexible, 340f, "0,0 1,0 2,0 0,1 1,1")] // three fit across
    public void Cells_fill_from_the_start_corner_along_the_start_axis(GridCorner corner, GridAxis axis, GridConstraint constraint,
        float width, string expected)
    {
        var (ui, grid, cells) = Make(width);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = constraint;
        // Set for the flexible case too, whose three columns show that the count has no effect
        // there.
        grid.ConstraintCount = 2;
        ui.Host.Step();

        Assert.Equal(expected, Positions(width, cells));
        Assert.All(cells, c => Assert.Equal(new Vector2(100f, 100f), c.Rect.Size));
    }

    [Fact]
    public void The_grid_as_a_block_is_aligned_inside_the_padding_and_hidden_children_leave_no_gap()
    {
        var (ui, grid, cells) = Make(1000f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = UiAlignment.MiddleCenter;
        grid.Padding = new UiPadding(100f, 0f, 0f, 0f);
        cells[1].GameObject.SetActive(false);
        ui.Host.Step();

        // Four visible children in two columns make two rows; counting the hidden one would make
        // three.
        Assert.Equal((2, 2), grid.GridSize);
        // Inner 900 wide from x -400, block 210 × 220: left at -400 + 345, top at 110.
        UiAssert.Near(new UiRect(-55f, 10f, 100f, 100f), cells[0].RectInParent);
        // The third child moves into the hidden one's place, one column of 110 to the right of the
        // first.
        UiAssert.Near(new UiRect(55f, 10f, 100f, 100f), cells[2].RectInParent);
        // The fourth starts the second row, 120 lower: 10 - 120 = -110.
        UiAssert.Near(new UiRect(-55f, -110f, 100f, 100f), cells[3].RectInParent);
    }
}
