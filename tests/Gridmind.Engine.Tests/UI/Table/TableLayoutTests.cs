/*
 * Checks the arithmetic that turns section sizes into offsets and the searches made on the result.
 * FixedSizes or PerSection supplies the sizes, Build turns them into a TableSize, and the tests
 * query that for an item at an offset, a neighbour, or the range in a viewport. Row -1 is a
 * section's header and -2 means that no item was found. Most cases share sections of 3 and 2 rows
 * with 20-unit headers, 50-unit rows and 5-unit gaps, which end at 185 and 315.
 */
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI.Table;

public class TableLayoutTests
{
    [Fact]
    public void A_section_puts_rows_after_its_header_and_a_gap_after_every_row()
    {
        var layout = new FixedSizes([3, 2]).Layout();

        // Index 0 holds the header's start, so row r sits at index r + 1. Row 1 starts at 20 + 50
        // + 5 = 75.
        Assert.Equal([0f, 20f, 75f, 130f], layout.sections[0].rows);
        Assert.Equal(185f, layout.sections[0].Bottom);
        Assert.Equal([185f, 205f, 260f], layout.sections[1].rows);
        Assert.Equal(315f, layout.TotalHeight);
        Assert.Equal(3, layout.sections[0].RowCount);
        Assert.True(layout.sections[0].HasHeader);
    }

    [Theory]
    [InlineData(20f, 5f, 25f, false)]
    [InlineData(0f, 5f, 5f, false)]
    [InlineData(0f, 0f, 0f, true)]
    public void A_section_without_rows_still_takes_its_header_and_one_gap(float header, float gap, float bottom, bool empty)
    {
        var section = new FixedSizes([0], header, 50f, gap).Layout().sections[0];

        // With no rows the bottom is header plus gap, so 0 and 5 give 5. A gap alone is enough to
        // make the section count as not empty.
        Assert.Equal(bottom, section.Bottom);
        Assert.Equal(empty, section.Empty);
        Assert.Equal(0, section.RowCount);
    }

    [Fact]
    public void A_table_is_empty_when_it_has_no_sections_or_only_empty_ones()
    {
        Assert.True(new FixedSizes([]).Layout().Empty);
        Assert.True(new FixedSizes([0, 0], header: 0f, gap: 0f).Layout().Empty);
        // Emptiness goes by room taken: one row of 50 is enough here, and a header without rows is
        // enough in the next case.
        Assert.False(new FixedSizes([0, 1], header: 0f, gap: 0f).Layout().Empty);
        Assert.False(new FixedSizes([0], header: 20f, gap: 0f).Layout().Empty);
    }

    [Theory]
    [InlineData(-0.01f, -2)]
    [InlineData(0f, -1)]
    [InlineData(19.99f, -1)]
    [InlineData(20f, 0)]
    [InlineData(74.99f, 0)]
    [InlineData(75f, 1)]
    [InlineData(130f, 2)]
    [InlineData(185f, 2)]
    [InlineData(185.01f, -2)]
    public void A_section_finds_the_item_at_an_offset(float offset, int row)
    {
        // A gap belongs to the row before it: row 0 ends at 70, yet 74.99 still finds it. The
        // section's bottom, 185, is included and gives the last row; anything beyond gives -2.
        Assert.Equal(row, new FixedSizes([3]).Layout().sections[0].RowAt(offset));
    }

    [Theory]
    [InlineData(-1f, false, -1, -2)]
    [InlineData(0f, true, 0, -1)]
    [InlineData(184.9f, true, 0, 2)]
    [InlineData(185f, true, 1, -1)] // a boundary belongs to the section that starts there
    [InlineData(205f, true, 1, 0)]
    [InlineData(315f, true, 1, 1)]
    [InlineData(315.5f, false, -1, -2)]
    public void The_table_finds_the_section_and_row_at_an_offset(float offset, bool found, int section, int row)
    {
        var layout = new FixedSizes([3, 2]).Layout();

        Assert.Equal(found, layout.RowAt(offset, out var s, out var r));
        Assert.Equal(section, s);
        Assert.Equal(row, r);
        // The section search must agree with the combined one, including -1 when nothing is found.
        Assert.Equal(section, layout.SectionAt(offset));
    }

    [Fact]
    public void Sections_that_take_no_room_are_passed_over_by_the_search()
    {
        // Section 1 is empty and starts where section 2 does; the search lands in the last one starting there.
        var layout = TableView.TableSize.Build(new PerSection([2, 0, 1], [0f, 0f, 0f]));

        Assert.True(layout.RowAt(layout.sections[2].Top, out var s, out var r));
        Assert.Equal((2, 0), (s, r));
    }

    [Theory]
    [InlineData(0, 2, true, 1, -1)]  // after the last row: the next section's header
    [InlineData(0, -1, true, 0, 0)]  // after a header: the first row
    [InlineData(1, 1, false, 1, 1)]  // after the last row of the last section: nothing
    [InlineData(1, 0, true, 1, 1)]
    public void Next_steps_through_rows_then_into_the_next_header(int section, int row, bool stepped, int toSection, int toRow)
    {
        var layout = new FixedSizes([3, 2]).Layout();

        // The stop (5, 5) lies beyond the table, so only the table's own end can halt the step. At
        // that end the position stays as it was.
        var moved = layout.Next(ref section, ref row, 5, 5);

        Assert.Equal(stepped, moved);
        Assert.Equal((toSection, toRow), (section, row));
    }

    [Theory]
    [InlineData(1, -1, true, 0, 2)]  // from a header: the previous section's last row
    [InlineData(0, 0, true, 0, -1)]  // from row 0: its header
    [InlineData(0, -1, false, 0, -1)] // from the first header: nothing
    public void Prev_steps_back_through_headers_into_the_previous_section(int section, int row, bool stepped, int toSection, int toRow)
    {
        var layout = new FixedSizes([3, 2]).Layout();

        // The stop (-1, -1) lies before the first item, so it never cuts these steps short.
        var moved = layout.Prev(ref section, ref row, -1, -1);

        Assert.Equal(stepped, moved);
        Assert.Equal((toSection, toRow), (section, row));
    }

    [Fact]
    public void Next_and_prev_stop_at_the_stop_item_and_cross_empty_sections()
    {
        var layout = new FixedSizes([1, 0, 1]).Layout();
        int s = 0, r = 0;

        Assert.True(layout.Next(ref s, ref r, 2, -1));
        Assert.Equal((1, -1), (s, r)); // the empty section's header comes on the way
        Assert.True(layout.Next(ref s, ref r, 2, -1));
        Assert.False(layout.Next(ref s, ref r, 2, -1)); // (2, 0) is after the stop
        // A false result at the stop item still moves the position one past it, unlike a false
        // result at the table's end. Callers must not take the position as unchanged.
        Assert.Equal((2, 0), (s, r));

        Assert.True(layout.Prev(ref s, ref r, 1, -1));
        Assert.True(layout.Prev(ref s, ref r, 1, -1));
        // Going back from section 2's header lands on section 1's header, since that section has
        // no last row to land on.
        Assert.Equal((1, -1), (s, r));
        Assert.False(layout.Prev(ref s, ref r, 1, -1));
    }

    [Theory]
    [InlineData(0f, 100f, true, 0, -1, 0, 1)]
    [InlineData(-50f, 10f, true, 0, -1, 0, -1)]   // starting before the table: its first header
    [InlineData(200f, 9999f, true, 1, -1, 1, 1)]  // ending after it: its last row
    [InlineData(-50f, 9999f, true, 0, -1, 1, 1)]
    [InlineData(315f, 400f, true, 1, 1, 1, 1)]
    [InlineData(316f, 400f, false, 0, 0, 0, 0)]   // wholly after the table
    [InlineData(-100f, -1f, false, 0, 0, 0, 0)]   // wholly before it
    public void The_visible_range_at_the_edges_of_the_table(float start, float end, bool found, int ss, int sr, int es, int er)
    {
        var layout = new FixedSizes([3, 2]).Layout();

        Assert.Equal(found, layout.FindCellRange(start, end, out var s0, out var r0, out var s1, out var r1));
        // The four positions are compared only when a range was found; for a false result the test
        // sets no rule for them.
        if (found) Assert.Equal((ss, sr, es, er), (s0, r0, s1, r1));
    }

    [Fact]
    public void An_empty_table_has_no_visible_range()
    {
        Assert.False(new FixedSizes([]).Layout().FindCellRange(0f, 100f, out _, out _, out _, out _));
        Assert.False(new FixedSizes([0, 0], header: 0f, gap: 0f).Layout().FindCellRange(0f, 100f, out _, out _, out _, out _));
    }

    /// <summary>
    /// The header height is the value under test. Values that are not finite or are negative become
    /// 0, and 5e9 is cut to 1,000,000, so one bad size cannot spoil the offsets after it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-30f, 0f)]
    [InlineData(5e9f, 1_000_000f)]
    public void Wild_sizes_from_a_source_are_bounded(float height, float used)
    {
        var layout = new FixedSizes([2], header: height, row: 10f, gap: 0f).Layout();

        // Index 1 is the first row's start, which equals the header height actually used.
        Assert.Equal(used, layout.sections[0].rows[1]);
    }

    [Fact]
    public void A_negative_row_count_is_no_rows()
    {
        Assert.Equal(0, new FixedSizes([-4]).Layout().sections[0].RowCount);
    }

    [Fact]
    public void Items_of_ten_thousand_rows_are_found_at_their_offsets()
    {
        var layout = new FixedSizes([10_000], header: 0f, row: 10f, gap: 0f).Layout();

        for (var i = 0; i < 10_000; i += 997)
        {
            // Row i covers 10i to 10i + 10, so adding 5 aims at its middle, away from the edges.
            // The step of 997 samples the range from row 0 to row 9970.
            Assert.True(layout.RowAt(i * 10f + 5f, out var s, out var r));
            Assert.Equal((0, i), (s, r));
        }
    }

    /// <summary>
    /// Gives headers a height per section and has no gaps, so a section without rows can take no
    /// room at all while its neighbours do.
    /// </summary>
    private sealed class PerSection(int[] rows, float[] headers) : ITableLayoutSource
    {
        public int SectionCount => rows.Length;
        public int RowCount(int section) => rows[section];
        public float HeaderHeight(int section) => headers[section];
        public float RowHeight(int section, int row) => 10f;
        public float RowSpacing(int section) => 0f;
    }
}
