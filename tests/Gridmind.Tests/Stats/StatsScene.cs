/*
 * Sets up a headless world of a chosen screen size with one canvas, and builds the run list or the
 * chart into it through StatsContent. Both builders run one frame before they return, so a test
 * can read positions and visible cells straight away.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.History;
using Gridmind.UI;

namespace Gridmind.Tests.Stats;

/// <summary>A canvas of the game's reference size with the run list or the chart filling it, on the headless host.</summary>
internal sealed class StatsScene
{
    public static readonly Color Accent = Color.FromBytes(40, 90, 250);

    public StatsScene(int width, int height)
    {
        Host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        var root = World.CreateUiObject("Canvas");
        root.AddComponent<Canvas>();
        Canvas = root.RectTransform!;
        // Anchors from zero to one with no offsets stretch the canvas over its whole area, so the
        // content follows when the screen is resized.
        Canvas.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RectTransform Canvas { get; }

    public RunHistoryList List(IReadOnlyList<RunRecord> runs)
    {
        var list = StatsContent.BuildHistoryList(World, Canvas, runs, Accent);
        Host.Step();
        return list;
    }

    public RunChart Chart(IReadOnlyList<RunRecord> runs, int count = RunChart.DefaultRunCount)
    {
        var chart = StatsContent.BuildRunChart(World, Canvas, runs, Accent, count);
        Host.Step();
        return chart;
    }
}
