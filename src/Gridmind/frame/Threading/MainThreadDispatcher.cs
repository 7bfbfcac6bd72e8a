using Gridmind.Engine;
using Gridmind.Engine.Routines;

namespace Gridmind.Frame;

/// <summary>
/// Hands work from any thread to the main thread's frame loop. Queued work starts during the next update
/// of the scene's dispatcher and then runs as a routine of that dispatcher, not of whoever queued it.
/// </summary>
public sealed class MainThreadDispatcher : Component
{
    // The game process this dispatcher drains; work is queued there, so it survives the scene.
    private GameProcess? _process;

    private static MainThreadDispatcher? Stored(GameProcess process) => process.Get<MainThreadDispatcher, MainThreadDispatcher>();

    /// <summary>
    /// The dispatcher in use; when there is none, the game's scene is searched again (never on another
    /// thread, which must not walk the scene). Never creates one.
    /// </summary>
    public static MainThreadDispatcher? Instance() => InstanceOf(GameProcess.Current);

    /// <summary>As <see cref="Instance()"/>, for code that keeps the process it was made in (handlers called on other threads).</summary>
    internal static MainThreadDispatcher? InstanceOf(GameProcess process)
    {
        var current = Stored(process);
        if (Liveness.IsLive(current, process)) return current;
        if (!OnMainThread(process)) return null;
        current = process.World?.FindObjectOfType<MainThreadDispatcher>();
        process.Set<MainThreadDispatcher, MainThreadDispatcher>(current);
        return current;
    }

    /// <summary>True when the stored dispatcher is set and not destroyed.</summary>
    public static bool Exists() => Liveness.IsLive(Stored(GameProcess.Current));

    private static bool OnMainThread(GameProcess process)
    {
        var main = process.MainThreadId;
        return main == 0 || main == Environment.CurrentManagedThreadId;
    }

    private Queue<IEnumerator<Wait>> Queue => (_process ??= GameProcess.Current).MainThreadQueue;

    /// <summary>Starts the routine during the next drain, on the dispatcher that drains it. Any thread.</summary>
    public void Enqueue(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var queue = Queue;
        lock (queue) queue.Enqueue(routine);
    }

    /// <summary>Runs the action during the next drain. Any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(RunThenWait(action));
    }

    /// <summary>Runs the action once <paramref name="time"/> seconds of game time have passed after the next drain. Any thread.</summary>
    public void Enqueue(Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(WaitThenRun(action, float.IsNaN(time) ? 0f : time));
    }

    private static IEnumerator<Wait> RunThenWait(Action action)
    {
        action();
        yield return Wait.NextTick;
    }

    private static IEnumerator<Wait> WaitThenRun(Action action, float time)
    {
        yield return Wait.Seconds(time);
        action();
    }

    protected override void Awake()
    {
        _process = GameProcess.Current;
        _process.MainThreadId = Environment.CurrentManagedThreadId;
        if (!Exists()) _process.Set<MainThreadDispatcher, MainThreadDispatcher>(this);
    }

    protected override void Update()
    {
        var process = _process ??= GameProcess.Current;
        if (!Exists()) process.Set<MainThreadDispatcher, MainThreadDispatcher>(this);
        // A second dispatcher in the scene stays idle, so queued work is started once and by the known one.
        if (!ReferenceEquals(Stored(process), this)) return;
        // Each item is taken out under the lock and started outside it: an action that queues more never blocks,
        // and other threads never wait for a running action. Work queued meanwhile runs in this same drain, on purpose.
        // A failing action is reported by the routine runner like any routine; the rest of the queue goes on.
        while (IsAlive && IsActiveAndEnabled && TryTake(process.MainThreadQueue, out var routine))
            StartRoutine(routine);
    }

    private static bool TryTake(Queue<IEnumerator<Wait>> queue, out IEnumerator<Wait> routine)
    {
        lock (queue) return queue.TryDequeue(out routine!);
    }

    internal static bool QueueLockHeldByCurrentThread => Monitor.IsEntered(GameProcess.Current.MainThreadQueue);

    internal static int QueuedCount
    {
        get
        {
            var queue = GameProcess.Current.MainThreadQueue;
            lock (queue) return queue.Count;
        }
    }
}
