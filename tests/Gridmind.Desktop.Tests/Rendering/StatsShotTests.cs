using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.History;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>
/// The run list and the IQ chart drawn by the real renderer with the real font, at the window sizes players use.
/// The shots are kept in the temp folder's gridmind-stats-shots, to be looked at.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class StatsShotTests : IDisposable
{
    private static readonly Color Accent = Color.FromBytes(40, 90, 250);
    private readonly ShotRig _rig = new("gridmind-stats-shots");

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void The_run_list_of_two_hundred_runs_shows_whole_rows(int width, int height)
    {
        Assert.NotNull(_rig.Font);
        var world = _rig.Screen(width, height, out var canvas);
        var list = StatsContent.BuildHistoryList(world, canvas, Runs(200), Accent);

        var image = _rig.ShotOf(world, width, height, "history");

        ShotRig.NothingCut(world, list.GameObject, width, height);
        var first = list.table!.VisibleCells.First!.Next!.Value; // the first run's card
        var card = first.rect.GetScreenRect();
        var face = ShotRig.At(image, new Vector2(card.X + card.Width * 0.5f, card.Y + 4f));
        var background = ShotRig.At(image, new Vector2(card.X + card.Width * 0.5f, card.YMax + 6f));
        Assert.True(face.R > background.R, $"the card {face} should be lighter than the gap above it {background}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void The_chart_draws_its_line_and_marks_the_best_run(int width, int height)
    {
        Assert.NotNull(_rig.Font);
        var world = _rig.Screen(width, height, out var canvas);
        var chart = StatsContent.BuildRunChart(world, canvas, Runs(200), Accent);

        var image = _rig.ShotOf(world, width, height, "chart");

        ShotRig.NothingCut(world, chart.GameObject, width, height);
        var dot = ((RectTransform)chart.Plot!.Find("BestDot")!).GetScreenCenter();
        var gold = ShotRig.At(image, dot);
        Assert.True(gold.R > 200 && gold.G > 150 && gold.B < 120, $"the best dot should be gold, found {gold}");
        // Half way along a segment the line's colour shows.
        var segment = (RectTransform)chart.Plot.Find("Segment")!;
        var blue = ShotRig.At(image, segment.GetScreenCenter());
        Assert.True(blue.B > 180 && blue.R < 120, $"the line should be blue, found {blue}");
    }

    private static List<RunRecord> Runs(int count)
    {
        var random = new Random(5);
        var end = new DateTimeOffset(2025, 12, 22, 21, 30, 0, TimeSpan.FromHours(1));
        var runs = new List<RunRecord>(count);
        for (var i = 0; i < count; i++)
        {
            var stage = random.Next(1, 8);
            runs.Add(new RunRecord(end - TimeSpan.FromMinutes(433) * (count - 1 - i), 20 + random.Next(0, 140) * 0.5f, stage,
                random.Next(1, 6), stage * 4, random.Next(0, 12), 30 + random.NextDouble() * 4000, stage == 7));
        }
        return runs;
    }
}
