using System.Numerics;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Hosting;

/// <summary>
/// The host without a window: steps ticks of a fixed length on a simulated clock and injects input.
/// Tests drive the same world loop the desktop host runs.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(WorldOptions? options = null, float step = 1f / 60f)
    {
        options ??= new WorldOptions();
        Log = options.Log as MemoryLog ?? new MemoryLog();
        World = new World(new WorldOptions
        {
            Log = options.Log ?? Log,
            Seed = options.Seed,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            AssetsFolder = options.AssetsFolder,
            Resources = options.Resources,
            Renderer = options.Renderer,
            Platform = options.Platform,
        });
        StepSeconds = step;
    }

    public World World { get; }
    public MemoryLog Log { get; }
    public float StepSeconds { get; set; }

    /// <summary>Throw after a tick in which component code threw (the world itself logs and goes on).</summary>
    public bool FailOnException { get; set; } = true;

    public void Load(ISceneBuilder scene) => World.LoadScene(scene);

    public void Load(string name, Action<World> build) => World.LoadScene(new SceneBuilder(name, build));

    public void Step(int ticks = 1)
    {
        for (var i = 0; i < ticks; i++)
        {
            World.Tick(StepSeconds);
            if (!FailOnException) continue;
            var errors = World.TakeExceptions();
            if (errors.Count > 0)
                throw new AggregateException($"Component code threw in tick {World.Clock.FrameCount}.", errors);
        }
    }

    /// <summary>Steps until the seconds of real time have passed (rounded up to whole ticks).</summary>
    public void StepFor(float seconds) => Step((int)MathF.Ceiling(seconds / StepSeconds - 1e-4f));

    /// <summary>Steps until the condition holds, checked after each tick; fails when it still does not after the limit.</summary>
    public int RunUntil(Func<bool> condition, int maxTicks = 10_000, string? what = null)
    {
        for (var i = 1; i <= maxTicks; i++)
        {
            Step();
            if (condition()) return i;
        }
        throw new TimeoutException($"{what ?? "Condition"} did not hold within {maxTicks} ticks.");
    }

    /// <summary>A quick click at a screen point (pixels, origin bottom-left): it begins next tick and ends the tick after.</summary>
    public void TapScreen(Vector2 screenPoint, int fingerId = 0) => World.Input.Tap(screenPoint, fingerId);

    /// <summary>A quick click on the screen point under a world point of the main camera.</summary>
    public void TapWorld(Vector3 worldPoint, int fingerId = 0)
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("No main camera to aim through.");
        var screen = camera.WorldToScreenPoint(worldPoint);
        TapScreen(new Vector2(screen.X, screen.Y), fingerId);
    }
}
