using BenchmarkDotNet.Attributes;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Frame;
using Gridmind.TestSupport.Rendering;
using Gridmind.UI;

namespace Gridmind.Benchmarks;

/// <summary>
/// The play screen during a try on the largest board, handed to a renderer that records instead of drawing: what
/// a frame costs the game before any pixel is touched. It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DrawSubmissionBenchmarks
{
    private HeadlessHost _host = null!;
    private GameProcess.Scope _process;
    private readonly RecordingFrameRenderer _renderer = new();

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = GameResource.FromRule(1, [Theme.Fallback], smin: TryTickBenchmarks.LargestSide);
        catalogue.timeLife = 600f;
        _process = GameProcess.Enter(new GameProcess(catalogue));
        _host = new HeadlessHost(new WorldOptions { Seed = 3, ScreenWidth = 1080, ScreenHeight = 1920 });
        _host.World.Prefs.SetInt(PrivacyStatement.AcceptedKey, 1);
        FirstRunTips.MarkAllSeen(_host.World.Prefs);
        _host.Load(new MainScene());
        _host.Step();
        _host.World.FindObjectOfType<GamePlayUI>()!.StartGame();
        _host.RunUntil(() => Game.Instance?.SubGame is { CanPlay: true } s && s.currentTime < s.TimeMax, 2000, "input to open");
        _host.World.Clock.TimeScale = 0.001f;
        _host.Step(30);
        for (var i = 0; i < 10; i++) Submit();
    }

    [GlobalCleanup]
    public void Cleanup() => _process.Dispose();

    [Benchmark]
    public int Submit()
    {
        _renderer.Render(_host.World);
        return _renderer.SpriteCount + _renderer.ImageCount + _renderer.LabelCount;
    }
}
