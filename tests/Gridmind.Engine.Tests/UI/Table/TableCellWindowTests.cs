/*
 * Checks which items a cell window keeps visible as viewport offsets change, without any real UI
 * objects. The window asks the Host for a cell, has it placed, and hands it back when its item
 * leaves the viewport; the Host logs placements and releases and parks returned cells for reuse.
 * Tests call Fill to start a range, Scroll to move it, and then compare the visible list, the log
 * or the number of cells made. Row -1 stands for a section's header throughout.
 */
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI.Table;

/// <summary>The scroll bookkeeping on its own: plain cells, offsets in, which items are shown out.</summary>
public class TableCellWindowTests
{
    private sealed class Cell
    {
        public int Section, Row;
        public float Offset;
    }

    /// <summary>
    /// Parks released cells on a stack, so the last one released is the first reused. Made rises
    /// only when the stack is empty, which lets tests tell reuse from creation.
    /// </summary>
    private sealed class Host(bool headers = true) : ITableCellHost<Cell>
    {
        public readonly Stack<Cell> Parked = new();
        public readonly List<string> Log = new();
        public int Made;

        public Cell? Produce(int section, int row)
        {
            // A null for a header means there is no cell for that item; the window must go on to
            // the next one.
            if (row < 0 && !headers) return null;
            if (Parked.TryPop(out var reused)) return reused;
            Made++;
            return new Cell();
        }

        /// <summary>
        /// The position is stored in the cell because Release and Shown read it back from there; a
        /// reused cell keeps its old numbers until this runs.
        /// </summary>
        public void Place(Cell cell, int section, int row, float offset)
        {
            cell.Section = section;
            cell.Row = row;
            cell.Offset = offset;
            Log.Add($"+{section}:{row}");
        }

        public void Release(Cell cell)
        {
            Log.Add($"-{cell.Section}:{cell.Row}");
            Parked.Push(cell);
        }

        public int SectionOf(Cell cell) => cell.Section;
        public int RowOf(Cell cell) => cell.Row;
    }

    private static TableCellWindow<Cell> Window(Host host) => new(host, new TableNodePool<Cell>());

    /// <summary>
    /// Lists cells in the window's own order, so a comparison checks the order as well as the set.
    /// </summary>
    private static string Shown(TableCellWindow<Cell> window) => string.Join(" ", window.Visible.Select(c => $"{c.Section}:{c.Row}"));

    // Sections of 3 and 2 rows: header 0..20, rows at 20, 75, 130; the second section from 185 (rows at 205, 260), ends at 315.
    private static readonly TableView.TableSize Layout = new FixedSizes([3, 2]).Layout();

    [Theory]
    [InlineData(0f, 60f, "0:-1 0:0")]
    [InlineData(0f, 75f, "0:-1 0:0 0:1")]       // an item starting right at the bottom edge is in view
    [InlineData(74.9f, 135f, "0:0 0:1 0:2")]
    [InlineData(180f, 210f, "0:2 1:-1 1:0")]
    [InlineData(280f, 340f, "1:1")]            // past the end: the last row
    [InlineData(-40f, 10f, "0:-1")]            // before the start: the first header
    [InlineData(320f, 400f, "")]               // wholly after the table
    public void Fill_shows_the_items_that_cover_the_viewport(float top, float bottom, string shown)
    {
        var window = Window(new Host());

        window.Fill(Layout, top, bottom);

        Assert.Equal(shown, Shown(window));
    }

    [Fact]
    public void Cells_sit_at_the_start_of_their_items()
    {
        var window = Window(new Host());

        window.Fill(Layout, 100f, 250f);

        // Row 1 keeps its true start of 75 although the viewport begins at 100; offsets are not
        // clipped to the view.
        Assert.Equal([75f, 130f, 185f, 205f], window.Visible.Select(c => c.Offset));
    }

    [Fact]
    public void Scrolling_down_lets_go_at_the_top_first_then_brings_in_at_the_bottom()
    {
        var host = new Host();
        var window = Window(host);
        window.Fill(Layout, 0f, 100f);
        host.Log.Clear();

        window.Scroll(Layout, 80f, 215f);

        Assert.Equal("0:1 0:2 1:-1 1:0", Shown(window));
        Assert.Equal(["-0:-1", "-0:0", "+0:2", "+1:-1", "+1:0"], host.Log);
        // The first fill makes three cells. Two are released and three are needed, so one more is
        // made, giving four.
        Assert.Equal(4, host.Made); // the two that left came back as the first two that came in
    }

    [Fact]
    public void Scrolling_up_brings_items_in_at_the_front_nearest_first()
    {
        var host = new Host();
        var window = Window(host);
        window.Fill(Layout, 140f, 300f);
        host.Log.Clear();

        window.Scroll(Layout, 10f, 140f);

        Assert.Equal("0:-1 0:0 0:1 0:2", Shown(window));
        // The bottom cells leave from the last upwards, then new ones enter from row 1 back to the
        // header, each put before the current first.
        Assert.Equal(["-1:1", "-1:0", "-1:-1", "+0:1", "+0:0", "+0:-1"], host.Log);
    }

    [Fact]
    public void A_jump_past_everything_shown_makes_the_range_afresh()
    {
        var host = new Host();
        var window = Window(host);
        window.Fill(Layout, 0f, 60f);

        window.Scroll(Layout, 250f, 300f);

        Assert.Equal("1:0 1:1", Shown(window));
        // Both old cells must be released before the new range is produced; otherwise the count
        // would be four.
        Assert.Equal(2, host.Made);
    }

    [Fact]
    public void Headers_the_source_does_not_give_are_passed_over()
    {
        var host = new Host(headers: false);
        var window = Window(host);

        window.Fill(Layout, 0f, 215f);
        Assert.Equal("0:0 0:1 0:2 1:0", Shown(window));

        window.Scroll(Layout, 170f, 300f);
        Assert.Equal("0:2 1:0 1:1", Shown(window));
        // The header at 0 is in range too but yields no cell, so only row 0 remains.
        window.Scroll(Layout, 0f, 30f);
        Assert.Equal("0:0", Shown(window));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(123f)]
    public void Scrolling_step_by_step_always_shows_what_a_fresh_fill_would(float step)
    {
        // The section with no rows still has a header and a gap, so the walk has to cross a header
        // that is followed directly by another.
        var layout = new FixedSizes([4, 0, 7, 1, 12], header: 18f, row: 33f, gap: 3f).Layout();
        var window = Window(new Host());
        var fresh = Window(new Host());
        const float view = 140f;
        window.Fill(layout, 0f, view);
        // The added 1 keeps the loop moving when step is 0. The largest move is 124, less than the
        // 140 view, so successive ranges overlap and the incremental path is exercised.
        for (var at = 0f; at <= layout.TotalHeight; at += step + 1f)
        {
            window.Scroll(layout, at, at + view);
            // Emptying the reference window first means its next Fill owes nothing to the previous
            // offset.
            fresh.Clear(_ => { });
            fresh.Fill(layout, at, at + view);
            Assert.Equal(Shown(fresh), Shown(window));
        }
        for (var at = layout.TotalHeight; at >= 0f; at -= step + 1f)
        {
            window.Scroll(layout, at, at + view);
            fresh.Clear(_ => { });
            fresh.Fill(layout, at, at + view);
            Assert.Equal(Shown(fresh), Shown(window));
        }
    }

    [Fact]
    public void Clear_hands_every_cell_back_in_order()
    {
        var host = new Host();
        var window = Window(host);
        window.Fill(Layout, 0f, 100f);
        var released = new List<int>();

        window.Clear(c => released.Add(c.Row));

        Assert.Empty(window.Visible);
        Assert.Equal([-1, 0, 1], released);
    }
}
