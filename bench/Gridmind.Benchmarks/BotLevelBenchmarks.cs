using BenchmarkDotNet.Attributes;
using Gridmind.Autoplay;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Benchmarks;

/// <summary>
/// A whole level played by the bot on a fresh scene: the board opening, the show, every tap and the win, until the
/// next level is loaded. The scene is built before each run and not counted.
/// </summary>
[MemoryDiagnoser]
public class BotLevelBenchmarks
{
    private HeadlessHost _host = null!;
    private GameProcess.Scope _process;
    private int _loads;

    [Params(3, TryTickBenchmarks.LargestSide)]
    public int Side;

    [IterationSetup]
    public void Setup()
    {
        _process.Dispose();
        _process = GameProcess.Enter(new GameProcess(GameResource.FromRule(2, [Theme.Fallback], smin: Side)));
        _host = new HeadlessHost(new WorldOptions { Seed = 5 });
        _host.World.Prefs.SetInt(PrivacyStatement.AcceptedKey, 1);
        FirstRunTips.MarkAllSeen(_host.World.Prefs);
        _host.Load(new MainScene());
        _host.World.CreateObject("Autoplay").AddComponent<AutoplayBot>().Replay = false;
        _loads = 0;
        EventDispatcher.Instance.AddListener(EventKey.LOAD_LEVEL, () => _loads++);
        _host.Step();
    }

    [IterationCleanup]
    public void Cleanup() => _process.Dispose();

    [Benchmark]
    public void PlayOneLevel()
    {
        // The first load opens the level; the second follows its win.
        _host.RunUntil(() => _loads >= 2, 60 * 600, "the next level");
    }
}
