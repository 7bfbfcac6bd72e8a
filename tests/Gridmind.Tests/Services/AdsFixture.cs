using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.TestSupport;
using Gridmind.Frame;
using Gridmind.Services;

namespace Gridmind.Tests.Services;

/// <summary>A scene with only the dispatcher, on the scripted ad network: the test says when the network answers and which loads fail.</summary>
internal sealed class AdsFixture : IDisposable
{
    public static readonly SceneBuilder DispatcherOnly =
        new("ads", w => w.CreateObject("MainThreadDispatcher").AddComponent<MainThreadDispatcher>());

    public AdsFixture(RunningPlatform platform = RunningPlatform.Linux)
    {
        Host = new HeadlessHost(new WorldOptions
        {
            Platform = new PlatformServices { Ads = Sdk, Application = new ApplicationInfo(platform: platform) },
        });
        TestGame.Fresh(Host.World);
        Host.Load(DispatcherOnly);
        Host.Step();
    }

    public ScriptedAdSdk Sdk { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public double Now => World.Clock.Time;
    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    /// <summary>The network answers everything it holds, from a worker thread.</summary>
    public void Answer() => Sdk.Events.RunOnWorker();

    public AdLoad StepUntilLoad(int number)
    {
        Host.RunUntil(() => Sdk.Loads.Count >= number, 60 * 700, $"load {number}");
        return Sdk.Loads[number - 1];
    }

    /// <summary>Builds the facade's units and lets every first load arrive.</summary>
    public void AllLoaded()
    {
        Media.Initialize();
        Host.Step(3);
        Answer();
        Host.Step();
    }

    public void Dispose() { }
}
