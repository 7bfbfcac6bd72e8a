using BenchmarkDotNet.Attributes;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Benchmarks;

/// <summary>
/// One tick of a running try on the smallest and the largest board the shipped catalogue has (3 × 3, 14 × 14): the
/// countdown, the time bar, the squares and the play screen. The steady tick must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TryTickBenchmarks
{
    public const int LargestSide = 14;

    private HeadlessHost _host = null!;
    private GameProcess.Scope _process;

    [Params(3, LargestSide)]
    public int Side;

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = GameResource.FromRule(1, [Theme.Fallback], smin: Side);
        catalogue.timeLife = 600f;
        _process = GameProcess.Enter(new GameProcess(catalogue));
        _host = new HeadlessHost(new WorldOptions { Seed = 3 });
        _host.Load(new MainScene());
        _host.Step();
        _host.World.FindObjectOfType<GamePlayUI>()!.StartGame();
        _host.RunUntil(() => Game.Instance?.SubGame is { CanPlay: true } s && s.currentTime < s.TimeMax, 2000, "input to open");
        // Slow game time down so the try outlasts every iteration; each tick still runs the whole countdown path.
        _host.World.Clock.TimeScale = 0.001f;
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _process.Dispose();

    [Benchmark]
    public void Tick() => _host.Step();
}
