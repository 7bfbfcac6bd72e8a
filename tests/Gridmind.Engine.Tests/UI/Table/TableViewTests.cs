/*
 * Exercises the table view with a live scroll area and a data source: which cells exist, where
 * they sit, and what becomes of them on scroll, reload and disable. Table builds the scene and
 * steps the host once, after which the first cells are in place. Scrolling and reloading update
 * the visible cells within the call, while destroyed cells are checked only after another host
 * step. The source counts the cells it creates, and comparing that count with the visible and
 * parked cells shows whether they were reused.
 */
using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI.Table;

/// <summary>The table on a real scroll area in a headless world, one pixel a unit.</summary>
public class TableViewTests
{
    /// <summary>A 400 × 300 viewport in the middle of a 1080 × 1920 screen (x 340..740, y 810..1110) over a table.</summary>
    private sealed class Table
    {
        public readonly UiFixture Ui = new(1080, 1920);
        public readonly ScrollArea Area;
        public readonly TableView View;
        public readonly TestRowsSource Source;
        public readonly RectTransform Content;

        /// <summary>
        /// Rows and any setUp changes go in before the source is handed to the view, so the first
        /// load already sees them.
        /// </summary>
        public Table(int[] rows, TableView.Direction direction = TableView.Direction.Verical, Action<TestRowsSource>? setUp = null)
        {
            using (Ui.World.Build())
            {
                var viewport = Ui.Element("viewport", size: new Vector2(400f, 300f));
                Content = Ui.Element("content", viewport, new Vector2(400f, 300f));
                Area = viewport.GameObject.AddComponent<ScrollArea>();
                Area.Content = Content;
                // Without inertia the content stays at the offset a test asks for, so later steps
                // do not shift the expected items.
                Area.Inertia = false;
                Source = Ui.World.CreateUiObject("source").AddComponent<TestRowsSource>();
                Source.Rows = rows;
                setUp?.Invoke(Source);
                View = viewport.GameObject.AddComponent<TableView>();
                View.direction = direction;
                View.datasource = Source;
            }
            Ui.Host.Step();
        }

        public string Shown => string.Join(" ", View.VisibleCells.Select(c => $"{c.Section}:{c.Row}"));

        public int Parked => View.reusableCells.Values.Sum(l => l.Count);

        /// <summary>
        /// Takes one distance along the table's direction and puts it on the matching axis, so
        /// tests read the same for both layouts.
        /// </summary>
        public void ScrollTo(float offset) =>
            Area.ScrollTo(View.direction == TableView.Direction.Verical ? new Vector2(0f, offset) : new Vector2(offset, 0f));
    }

    [Fact]
    public void Only_the_cells_in_view_are_made_and_each_sits_at_its_offset()
    {
        var table = new Table([3, 40]);

        Assert.Equal("0:-1 0:0 0:1 0:2 1:-1 1:0 1:1", table.Shown);
        // The 300-unit view reaches row 1 of section 1 at 260, but not row 2 at 315. That makes
        // two headers and five rows.
        Assert.Equal(7, table.Source.Created);
        foreach (var cell in table.View.VisibleCells)
        {
            var offset = table.View.tableSize.ItemOffset(cell.Section, cell.Row);
            var top = cell.rect.GetScreenRect().YMax;
            // Screen y grows upwards, so an item further down the table has a smaller top: 1110 is
            // the viewport's upper edge, less the offset.
            Assert.Equal(1110f - offset, top, 0.01f);
            Assert.Equal(table.Content, cell.rect.Parent);
        }
        Assert.Equal(185f + 20f + 40 * 55f, table.Content.Rect.Height, 0.01f);
        Assert.NotNull(table.View.Transform.Find(TableView.ReusableContainerName));
    }

    [Fact]
    public void Scrolling_through_the_table_reuses_the_cells_that_left()
    {
        var table = new Table([3, 400]);

        // Steps of 37 are smaller than a row and its gap, so the ranges overlap. The return to 0
        // is one long jump and covers the other kind of move.
        for (var at = 0f; at <= 20_000f; at += 37f) table.ScrollTo(at);
        table.ScrollTo(0f);

        Assert.Equal("0:-1 0:0 0:1 0:2 1:-1 1:0 1:1", table.Shown);
        // Never more than a viewport's worth and a little: the rest came from the pool.
        Assert.InRange(table.Source.Created, 7, 12);
        var parked = table.View.reusableCells.Values.SelectMany(l => l).ToList();
        Assert.All(parked, c => Assert.Equal(TableView.ParkedPosition, c.rect.AnchoredPosition));
        Assert.Empty(parked.Intersect(table.View.VisibleCells));
        // Together with the check above, this shows that a created cell is either parked or
        // visible, with none lost and none in both places.
        Assert.Equal(table.Source.Created, parked.Count + table.View.VisibleCells.Count);
    }

    [Fact]
    public void The_item_at_the_viewport_edges_follows_the_offset()
    {
        var table = new Table([3, 400]);

        // The offset is 5715: section 1's rows begin at 205, and 100 rows take 5500.
        table.ScrollTo(185f + 20f + 55f * 100f + 10f); // 10 units into row 100 of section 1

        var first = table.View.VisibleCells.First!.Value;
        var last = table.View.VisibleCells.Last!.Value;
        Assert.Equal((1, 100), (first.Section, first.Row));
        Assert.Equal((1, 105), (last.Section, last.Row)); // 300 more units: 10 into row 105
        // The first row started 10 units before the offset, so its top stands 10 pixels above the
        // viewport's edge.
        Assert.Equal(1110f + 10f, first.rect.GetScreenRect().YMax, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reload_while_scrolled_shows_the_new_rows_at_the_same_offset(bool purge)
    {
        var table = new Table([3, 400]);
        table.ScrollTo(5000f);
        var before = table.View.VisibleCells.ToList();
        var made = table.Source.Created;

        // With 120 rows the content is still 6805 units tall, so offset 5000 stays reachable and
        // the reload has no need to move.
        table.Source.Rows = [3, 120];
        table.View.ReloadData(purge);

        Assert.Equal(185f + 20f + 120 * 55f, table.Content.Rect.Height, 0.01f);
        // The expected ends are taken from the new layout: 5000 falls in row 87 of section 1 and
        // 5300 in row 92.
        table.View.tableSize.FindCellRange(5000f, 5300f, out var s0, out var r0, out var s1, out var r1);
        Assert.Equal((s0, r0), (table.View.VisibleCells.First!.Value.Section, table.View.VisibleCells.First!.Value.Row));
        Assert.Equal((s1, r1), (table.View.VisibleCells.Last!.Value.Section, table.View.VisibleCells.Last!.Value.Row));
        if (purge)
        {
            // A purge leaves nothing to reuse, so the creation count grows by exactly the number
            // of cells now shown.
            Assert.Equal(made + table.View.VisibleCells.Count, table.Source.Created);
            Assert.Empty(table.View.reusableCells);
            // The pool is empty at once, but the old objects are checked as dead only after this
            // step.
            table.Ui.Host.Step();
            Assert.All(before, c => Assert.False(c.GameObject.IsAlive));
        }
        else
        {
            Assert.Equal(made, table.Source.Created);
            // The parked cells that come back are the ones just taken out of view, not older ones
            // from the pool.
            Assert.Subset(before.ToHashSet(), table.View.VisibleCells.ToHashSet());
        }
    }

    [Fact]
    public void A_reload_without_purge_parks_the_cells_and_hands_back_the_last_parked_first()
    {
        var table = new Table([3, 40]);
        var shown = table.View.VisibleCells.ToList();
        table.View.datasource = null;
        table.View.ReloadData(false); // without a data source nothing happens
        Assert.Equal(7, table.View.VisibleCells.Count);
        table.View.datasource = table.Source;

        // Having no rows sends all seven visible cells to the pool, which is keyed by identifier:
        // five rows and two headers.
        table.Source.Rows = [];
        table.View.ReloadNoPurgeCache();

        Assert.Empty(table.View.VisibleCells);
        Assert.Equal(5, table.View.reusableCells["row"].Count);
        Assert.Equal(2, table.View.reusableCells["header"].Count);
        var lastRow = shown.Last(c => c.reuseIdentifier == "row");
        // Cells are parked from top to bottom and handed out last first, so the lowest row shown
        // comes back first. Handing it out also removes it from the pool.
        Assert.Same(lastRow, table.View.GetReusableCell("row"));
        Assert.Equal(4, table.View.reusableCells["row"].Count);
        Assert.Null(table.View.GetReusableCell("nothing parked"));
        Assert.Null(table.View.GetReusableCell(""));
    }

    [Fact]
    public void A_purging_reload_destroys_every_parked_and_visible_cell()
    {
        var table = new Table([3, 400]);
        table.ScrollTo(3000f);
        // Made holds the parked cells too, so this copy covers more than what is in view before
        // the purge.
        var all = table.Source.Made.ToList();

        table.View.ReloadAndPurgeCache();
        table.Ui.Host.Step();

        Assert.All(all, c => Assert.False(c.GameObject.IsAlive));
        Assert.Equal(all.Count + table.View.VisibleCells.Count, table.Source.Created);
        Assert.DoesNotContain(table.View.VisibleCells, all.Contains);
    }

    [Fact]
    public void Cells_without_an_identifier_are_never_parked()
    {
        var table = new Table([3, 400], setUp: s => s.RowIdentifier = "");
        // Headers are left out because they keep their identifier and may be parked; only the rows
        // lack one.
        var first = table.View.VisibleCells.Where(c => c.Row >= 0).ToList();

        table.ScrollTo(2000f);
        table.Ui.Host.Step();

        Assert.All(first, c => Assert.False(c.GameObject.IsAlive));
        Assert.False(table.View.reusableCells.ContainsKey(""));
        table.View.Cache(table.View.VisibleCells.First!.Value); // left alone
        Assert.False(table.View.reusableCells.ContainsKey(""));

        // At offset 2000 only rows are in view, so the reload must destroy all of these, even
        // without a purge.
        var shown = table.View.VisibleCells.ToList();
        table.View.ReloadData(false);
        table.Ui.Host.Step();
        Assert.All(shown, c => Assert.False(c.GameObject.IsAlive));
    }

    [Fact]
    public void A_table_without_headers_or_rows_shows_nothing()
    {
        var table = new Table([0, 0], setUp: s => s.Headers = false);

        Assert.Empty(table.View.VisibleCells);
        // The layout uses the header height of 20 even though the source returns no header cell,
        // hence 2 × (20 + 5).
        Assert.Equal(50f, table.Content.Rect.Height, 0.01f); // two empty sections of a header and a gap each
        table.Source.Rows = [];
        table.View.ReloadData(false);
        Assert.Equal(0f, table.Content.Rect.Height);
        // A scroll notice must be harmless when there is no range to show.
        table.View.OnScrolled(Vector2.Zero);
        Assert.Empty(table.View.VisibleCells);
    }

    [Fact]
    public void A_sideways_table_lays_its_rows_out_left_to_right()
    {
        var table = new Table([3, 40], TableView.Direction.Horizontal);

        // The view's direction decides which axis the scroll area may move on, so the test sets
        // neither flag itself.
        Assert.True(table.Area.Horizontal);
        Assert.False(table.Area.Vertical);
        Assert.Equal(185f + 20f + 40 * 55f, table.Content.Rect.Width, 0.01f);
        Assert.Equal("0:-1 0:0 0:1 0:2 1:-1 1:0 1:1 1:2 1:3", table.Shown); // 400 wide: up to 1:3 at 370
        table.ScrollTo(1000f);
        var first = table.View.VisibleCells.First!.Value;
        Assert.Equal((1, 14), (first.Section, first.Row)); // 1000 − 205 = 795 = 14 × 55 + 25
        // Row 14 starts at 205 + 770 = 975, which is 25 before the offset, so its left edge is at
        // 340 − 25 = 315.
        Assert.Equal(340f + 205f + 14 * 55f - 1000f, first.rect.GetScreenRect().X, 0.01f);
    }

    [Fact]
    public void Scroll_to_bottom_shows_the_last_row()
    {
        var table = new Table([3, 400]);

        table.View.ScrollToBottom();

        Assert.Equal((1, 399), (table.View.VisibleCells.Last!.Value.Section, table.View.VisibleCells.Last!.Value.Row));
        Assert.Equal(table.Area.MaxOffset.Y, table.Area.ContentOffset.Y);
    }

    [Fact]
    public void A_disabled_table_stops_following_the_scroll_area()
    {
        var table = new Table([3, 400]);
        table.View.Enabled = false;

        table.ScrollTo(3000f);
        // The area has moved to 3000, but the cells from offset 0 stay, because a disabled view
        // does not react.
        Assert.Equal(0, table.View.VisibleCells.First!.Value.Section);

        table.View.Enabled = true; // enabling reloads at the offset of now
        Assert.Equal(1, table.View.VisibleCells.First!.Value.Section);
        // One listener after disabling and enabling again shows that the view has not subscribed
        // twice; a second would handle each scroll twice.
        Assert.Equal(1, table.Area.OnOffsetChanged.ListenerCount);
    }

    [Fact]
    public void Scrolling_a_warmed_up_table_allocates_nothing()
    {
        var table = new Table([10_000]);
        // Goes down and back up because items enter at opposite ends of the window in the two
        // directions.
        void Pass()
        {
            for (var at = 0f; at <= 20_000f; at += 23f) table.ScrollTo(at);
            for (var at = 20_000f; at >= 0f; at -= 23f) table.ScrollTo(at);
        }
        // This unmeasured pass creates the cells and lets the pools grow to their working size, so
        // the second one shows only the cost of steady scrolling.
        Pass();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Pass();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The counter covers the current thread alone, and the limit is exactly zero, so a single
        // small allocation in the scroll path fails the test.
        Assert.Equal(0, allocated);
    }
}
