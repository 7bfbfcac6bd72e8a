using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.History;
using Gridmind.UI;

namespace Gridmind.Benchmarks;

/// <summary>
/// The run history list over 10,000 runs on a phone-sized screen: a tick while the list scrolls a little every frame
/// (the cells that leave are parked and come back as the ones that enter), and a reload that lays all of it out again.
/// Scrolling must not allocate once every row has been seen.
/// </summary>
[MemoryDiagnoser]
public class RunHistoryTableBenchmarks
{
    private const float StepPerFrame = 37f;

    private World _world = null!;
    private RunHistoryList _list = null!;
    private ScrollArea _area = null!;
    private float _direction = 1f;

    [Params(10_000)]
    public int Runs;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var root = _world.CreateUiObject("Canvas");
        root.AddComponent<Canvas>();
        var canvas = root.RectTransform!;
        canvas.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        _list = StatsContent.BuildHistoryList(_world, canvas, MakeRuns(Runs), Color.FromBytes(40, 90, 250));
        _area = _list.table!.ScrollRect!;
        _world.Tick(1f / 60f);
        // Every row seen once: its texts are made, and the pool holds a screenful.
        for (var at = 0f; at <= _area.MaxOffset.Y; at += StepPerFrame * 10f) _area.ScrollTo(new Vector2(0f, at));
        _area.ScrollTo(Vector2.Zero);
        for (var i = 0; i < 10; i++) ScrollingTick();
    }

    /// <summary>One frame: the offset moves, the world ticks and the UI is laid out as before drawing.</summary>
    [Benchmark]
    public void ScrollingTick()
    {
        var offset = _area.ContentOffset.Y + StepPerFrame * _direction;
        if (offset >= _area.MaxOffset.Y || offset <= 0f) _direction = -_direction;
        _area.ContentOffset = new Vector2(0f, offset);
        _world.Tick(1f / 60f);
        _world.Ui.UpdateLayout();
    }

    /// <summary>The layout of every day and run built again, the visible cells parked and taken back.</summary>
    [Benchmark]
    public void Reload() => _list.table!.ReloadData(false);

    private static List<RunRecord> MakeRuns(int count)
    {
        var random = new Random(11);
        var end = new DateTimeOffset(2025, 12, 22, 21, 30, 0, TimeSpan.FromHours(1));
        var runs = new List<RunRecord>(count);
        for (var i = 0; i < count; i++)
        {
            var stage = random.Next(1, 8);
            runs.Add(new RunRecord(end - TimeSpan.FromMinutes(97) * (count - 1 - i), 20 + random.Next(0, 140) * 0.5f, stage,
                random.Next(1, 6), stage * 4, random.Next(0, 9), 30 + random.NextDouble() * 600, stage == 7));
        }
        return runs;
    }
}
