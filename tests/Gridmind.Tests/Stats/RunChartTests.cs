/*
 * Builds the run chart at several screen sizes and checks its lines, labels and marks against the
 * points it exposes. StatsScene creates the chart and runs one frame, so positions can be read at
 * once. Parts are found by object name, such as "Segment" or "BestDot", and labels by the prefixes
 * "Tick" and "Run", so renaming them breaks these tests. The expected numbers assume that the
 * chart shows the last 50 runs.
 */
using System.Numerics;
using Gridmind.Engine.UI;
using Gridmind.History;
using Gridmind.UI;

namespace Gridmind.Tests.Stats;

public class RunChartTests
{
    private static IEnumerable<Label> Labels(RunChart chart) => chart.GetComponentsInChildrenOf<Label>();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void Every_segment_runs_from_its_point_to_the_next(int width, int height)
    {
        var chart = new StatsScene(width, height).Chart(SampleRuns.Make(200));
        var plot = chart.Plot!;
        var toScreen = plot.LocalToScreenMatrix;
        // Chart points are measured from the lower corner of the plot, so this corner is added
        // before they are converted to screen positions.
        var origin = plot.Rect.Min;
        var segments = plot.Children.Where(c => c.GameObject.Name == "Segment").Select(c => (RectTransform)c).ToList();

        // 200 runs are cut to the last 50, and 50 points are joined by 49 segments.
        Assert.Equal(49, segments.Count);
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < segments.Count; i++)
        {
            segments[i].GetScreenCorners(corners);
            // Corners 0 and 3 form the left edge in the segment's own frame, 1 and 2 the right
            // one. Their midpoints stay on the centre line however the segment is turned.
            var start = (corners[0] + corners[3]) * 0.5f; // middle of the left edge
            var end = (corners[1] + corners[2]) * 0.5f;
            AssertNear(Vector2.Transform(origin + chart.Points[i], toScreen), start);
            AssertNear(Vector2.Transform(origin + chart.Points[i + 1], toScreen), end);
        }
    }

    [Fact]
    public void The_best_of_the_last_runs_is_marked_with_its_iq()
    {
        var runs = SampleRuns.Make(80);
        // Has to be the highest value among the last 50 runs, so the sample values there must lie
        // below 97.5.
        runs[70] = runs[70] with { Iq = 97.5f };
        runs[10] = runs[10] with { Iq = 150f }; // older than the last 50: not on the chart
        var chart = new StatsScene(1080, 1920).Chart(runs);

        // The chart starts at run 80 - 50 = 30, so run 70 is point 40.
        Assert.Equal(70 - 30, chart.BestIndex);
        var label = Labels(chart).Single(l => l.Name == "BestLabel");
        Assert.Equal(RunChart.BestPrefix + IqText.Of(97.5f), label.Text);
        var dot = chart.Plot!.Find("BestDot")!;
        var labelRect = ((RectTransform)label.Transform).GetScreenRect();
        // Y grows upwards: the lower edge of the label is compared with the upper edge of the dot,
        // allowing half a pixel.
        Assert.True(labelRect.Y >= ((RectTransform)dot).GetScreenRect().YMax - 0.5f, "the label is not above its dot");
    }

    [Theory]
    [InlineData(200)]
    [InlineData(3)]
    [InlineData(1)]
    public void Its_axes_carry_three_to_five_values_and_run_numbers(int count)
    {
        var chart = new StatsScene(1080, 1920).Chart(SampleRuns.Make(count));

        var ticks = Labels(chart).Where(l => l.Name.StartsWith("Tick")).Select(l => double.Parse(l.Text)).ToList();
        Assert.InRange(ticks.Count, 3, 5);
        Assert.Equal(ticks.Order(), ticks);
        var runNumbers = Labels(chart).Where(l => l.Name.StartsWith("Run")).Select(l => l.Text).ToList();
        Assert.Equal($"#{count}", runNumbers[^1]);
        // With 200 runs the first label is #151; with 3 it stops at #1. With a single run, first
        // and last are both #1.
        Assert.Equal($"#{Math.Max(1, count - 49)}", runNumbers[0]);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void No_label_leaves_the_screen_or_lies_on_another(int width, int height)
    {
        var chart = new StatsScene(width, height).Chart(SampleRuns.Make(200));
        var rects = Labels(chart).Select(l => (l.Name, Rect: ((RectTransform)l.Transform).GetScreenRect())).ToList();

        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} at {r} is cut by the screen");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // The comparisons are strict, so labels that merely touch don't count as
                // overlapping.
                var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{rects[i].Name} lies on {rects[j].Name}");
            }
    }

    [Fact]
    public void Without_runs_it_says_so()
    {
        var chart = new StatsScene(1080, 1920).Chart([]);

        // Assert.Single also proves that no axis labels are left beside the message.
        Assert.Equal(RunChart.NoRuns, Assert.Single(Labels(chart)).Text);
        Assert.Empty(chart.Points);
    }

    /// <summary>
    /// The small tolerance absorbs rounding from turning and scaling the segments.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}

internal static class ChartQueries
{
    /// <summary>
    /// Leaves out components that are no longer alive, so parts the chart has discarded aren't
    /// counted as labels.
    /// </summary>
    public static IEnumerable<T> GetComponentsInChildrenOf<T>(this Gridmind.Engine.Component c) where T : class =>
        c.GameObject.GetComponentsInChildren<T>().Where(x => x is Gridmind.Engine.Component { IsAlive: true });
}
