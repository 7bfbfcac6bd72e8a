using Gridmind.Engine;
using Gridmind.Engine.Routines;

namespace Gridmind.Frame;

/// <summary>
/// Hands work from any thread to the main thread's frame loop. Queued work starts during the next update
/// of the scene's dispatcher and then runs as a routine of that dispatcher, not of whoever queued it.
/// </summary>
public sealed class MainThreadDispatcher : Component
{
    // Lives for the whole process and is its own lock; the only structure shared between threads.
    private static readonly Queue<IEnumerator<Wait>> _executionQueue = new();
    private static volatile MainThreadDispatcher? _instance;
    private static int _mainThreadId; // 0 until a dispatcher has woken

    /// <summary>
    /// The dispatcher in use; when there is none, the running scene is searched again (never on another
    /// thread, which must not walk the scene). Never creates one.
    /// </summary>
    public static MainThreadDispatcher? Instance()
    {
        var current = _instance;
        if (Liveness.IsLive(current)) return current;
        if (!OnMainThread) return null;
        _instance = World.Active?.FindObjectOfType<MainThreadDispatcher>();
        return _instance;
    }

    /// <summary>True when the stored dispatcher is set and not destroyed.</summary>
    public static bool Exists() => Liveness.IsLive(_instance);

    private static bool OnMainThread
    {
        get
        {
            var main = Volatile.Read(ref _mainThreadId);
            return main == 0 || main == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Starts the routine during the next drain, on the dispatcher that drains it. Any thread.</summary>
    public void Enqueue(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (_executionQueue) _executionQueue.Enqueue(routine);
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
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        if (!Exists()) _instance = this;
    }

    protected override void Update()
    {
        if (!Exists()) _instance = this;
        // A second dispatcher in the scene stays idle, so queued work is started once and by the known one.
        if (!ReferenceEquals(_instance, this)) return;
        // Each item is taken out under the lock and started outside it: an action that queues more never blocks,
        // and other threads never wait for a running action. Work queued meanwhile runs in this same drain, on purpose.
        // A failing action is reported by the routine runner like any routine; the rest of the queue goes on.
        while (IsAlive && IsActiveAndEnabled && TryTake(out var routine))
            StartRoutine(routine);
    }

    private static bool TryTake(out IEnumerator<Wait> routine)
    {
        lock (_executionQueue) return _executionQueue.TryDequeue(out routine!);
    }

    internal static bool QueueLockHeldByCurrentThread => Monitor.IsEntered(_executionQueue);

    internal static int QueuedCount
    {
        get { lock (_executionQueue) return _executionQueue.Count; }
    }

    internal static void ResetForTests()
    {
        lock (_executionQueue) _executionQueue.Clear();
        _instance = null;
        Volatile.Write(ref _mainThreadId, 0);
    }
}
