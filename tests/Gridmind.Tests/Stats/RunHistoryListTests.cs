/*
 * Checks the scrolling list of past runs: its order, its texts, the placement of its cells and how
 * few of them it makes. StatsScene builds the list and runs one frame, after which VisibleCells
 * holds the cells in view from top to bottom. In a cell, Section is the day and Row the run within
 * it, both newest first, while Row -1 marks the heading of the day. After scrolling or resizing, a
 * test steps the host before it reads the cells.
 */
using Gridmind.Engine.UI;
using Gridmind.History;
using Gridmind.UI;

namespace Gridmind.Tests.Stats;

public class RunHistoryListTests
{
    /// <summary>
    /// Only for a day heading; a run's cell has no RunDayView and would fail here.
    /// </summary>
    private static (string Title, string Count) Header(TableViewCell cell)
    {
        var view = cell.GetComponent<RunDayView>()!;
        return (view.title!.Text, view.count!.Text);
    }

    private static string Row(TableViewCell cell)
    {
        var v = cell.GetComponent<RunRowView>()!;
        // The order and the separator must match the expected strings, which are joined from
        // RunRowText in the same way.
        return string.Join(" | ", v.time!.Text, v.iq!.Text, v.reached!.Text, v.wrongTaps!.Text, v.duration!.Text);
    }

    [Fact]
    public void The_newest_day_and_its_newest_run_come_first()
    {
        var runs = SampleRuns.Make(200);
        var list = new StatsScene(540, 960).List(runs);

        var cells = list.table!.VisibleCells.ToList();
        Assert.Equal(-1, cells[0].Row);
        Assert.Equal("Monday 22 December", Header(cells[0]).Title);
        Assert.Equal($"{list.Days.RunsOn(0)} RUNS", Header(cells[0]).Count);
        // The sample runs are ordered from oldest to newest, so the last one must fill the first
        // row under the heading.
        Assert.Equal(string.Join(" | ", RunRowText.Of(runs[^1]).ToStrings()), Row(cells[1]));
        Assert.Equal(string.Join(" | ", RunRowText.Of(runs[^2]).ToStrings()), Row(cells[2]));
    }

    [Fact]
    public void The_cells_in_view_follow_one_another_inside_the_viewport_without_overlapping()
    {
        var scene = new StatsScene(540, 960);
        var list = scene.List(SampleRuns.Make(200));
        var table = list.table!;

        // The top, two places in between, and a value far past the end, which must stop at the
        // last run.
        foreach (var at in new[] { 0f, 1234f, 9000f, float.MaxValue })
        {
            table.ScrollRect!.ScrollTo(new System.Numerics.Vector2(0f, at));
            scene.Host.Step();
            var viewport = table.ScrollRect.Viewport.GetScreenRect();
            var rects = table.VisibleCells.Select(c => c.rect.GetScreenRect()).ToList();
            Assert.NotEmpty(rects);
            // Y grows upwards, so the upper edge of each cell may not pass the lower edge of the
            // one before it, apart from rounding.
            for (var i = 1; i < rects.Count; i++) Assert.True(rects[i].YMax <= rects[i - 1].Y + 0.01f, $"cell {i} overlaps the one above");
            Assert.True(rects[0].Y < viewport.YMax && rects[^1].YMax > viewport.Y, "the cells miss the viewport");
            Assert.All(rects, r => Assert.True(r.X >= viewport.X - 0.01f && r.XMax <= viewport.XMax + 0.01f, "a cell is cut at a side"));
        }
        // At the far end: the oldest run, last.
        var last = table.VisibleCells.Last!.Value;
        // The loop ended at the far end, so the last cell must be the last run of the last day.
        // Rows count from 0, hence the - 1 on both.
        Assert.Equal((list.Days.DayCount - 1, list.Days.RunsOn(list.Days.DayCount - 1) - 1), (last.Section, last.Row));
    }

    [Fact]
    public void Scrolling_all_the_way_makes_only_a_screenful_of_cells()
    {
        var scene = new StatsScene(540, 960);
        var list = scene.List(SampleRuns.Make(200));
        var area = list.table!.ScrollRect!;

        // Passes through the whole list in steps of 97, so that rows keep entering and leaving the
        // view.
        for (var at = 0f; at <= area.MaxOffset.Y; at += 97f) area.ScrollTo(new System.Numerics.Vector2(0f, at));
        scene.Host.Step();

        // Inactive cells are counted too, so cells set aside for reuse can't hide a growing
        // number. Up to 8 beyond the visible ones are accepted.
        var made = scene.World.FindObjectsOfType<TableViewCell>(includeInactive: true).Count;
        Assert.InRange(made, list.table.VisibleCells.Count, list.table.VisibleCells.Count + 8);
    }

    [Fact]
    public void When_the_screen_changes_width_the_rows_are_made_again_as_wide_as_the_list()
    {
        var scene = new StatsScene(540, 960);
        var list = scene.List(SampleRuns.Make(20));
        // The first cell is the heading of the day; the next one is a run's row.
        var before = list.table!.VisibleCells.First!.Next!.Value;

        scene.World.Screen.Resize(1600, 900);
        scene.Host.Step();

        var width = list.table.ScrollRect!.ViewportSize.X;
        Assert.All(list.table.VisibleCells, c => Assert.Equal(width, c.rect.SizeDelta.X, 0.01f));
        // The old row must be gone, which shows that rows are replaced and not merely stretched.
        Assert.False(before.IsAlive);
    }

    [Fact]
    public void An_empty_history_shows_no_cells()
    {
        var list = new StatsScene(540, 960).List([]);

        Assert.Empty(list.table!.VisibleCells);
    }
}
