/*
 * Tests the component that carries work from other threads to the game's main thread. Any thread
 * may enqueue an action, a delayed action or a routine, and the dispatcher drains the queue when
 * the host steps. The queue is shared rather than owned by one component, so work outlives a scene
 * reload. Most tests call Ready first, which loads a scene with a dispatcher and spends one tick.
 * Others build their own scenes to check how Instance finds a dispatcher.
 */
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Routines;
using Gridmind.Frame;

namespace Gridmind.Tests.Frame;

public sealed class MainThreadDispatcherTests : IDisposable
{
    /// <summary>
    /// Kept as one builder so that the reload test can load the same scene twice.
    /// </summary>
    private static readonly SceneBuilder WithDispatcher =
        new("dispatcher", w => w.CreateObject("Dispatcher").AddComponent<MainThreadDispatcher>());

    /// <summary>A guard against a hung thread, not a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    private readonly HeadlessHost _host;
    /// <summary>
    /// Taken while the test object is built, on the thread that later steps the host, and compared
    /// with the thread an action ran on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public MainThreadDispatcherTests()
    {
        _host = new HeadlessHost();
        TestGame.Fresh(_host.World);
    }

    public void Dispose() { }

    private MainThreadDispatcher Ready()
    {
        _host.Load(WithDispatcher);
        // Uses up frame 1, so work queued after Ready is first drained in frame 2.
        _host.Step();
        return MainThreadDispatcher.Instance()!;
    }

    private static void OnOtherThread(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        // Joining also makes what the thread wrote visible here, so tests can read it without a
        // lock.
        Assert.True(thread.Join(Guard), "the other thread hung");
    }

    [Fact]
    public void Actions_queued_on_another_thread_run_in_order_on_the_main_thread_in_the_next_tick()
    {
        var dispatcher = Ready();
        var ran = new List<(string, int)>();
        OnOtherThread(() =>
        {
            var found = MainThreadDispatcher.Instance()!;
            found.Enqueue(() => ran.Add(("a", Environment.CurrentManagedThreadId)));
            found.Enqueue(() => ran.Add(("b", Environment.CurrentManagedThreadId)));
        });
        // Queueing alone runs nothing, not even after the other thread has finished.
        Assert.Empty(ran);

        _host.Step();
        Assert.Equal([("a", _mainThread), ("b", _mainThread)], ran);
        Assert.Same(dispatcher, MainThreadDispatcher.Instance());
    }

    [Fact]
    public void Work_queued_by_a_running_action_runs_in_the_same_drain_outside_the_lock()
    {
        var dispatcher = Ready();
        var frames = new List<long>();
        var lockHeld = new List<bool>();
        dispatcher.Enqueue(() =>
        {
            // Read inside the action: with the lock held while actions run, other threads could
            // not queue until a slow action ended.
            lockHeld.Add(MainThreadDispatcher.QueueLockHeldByCurrentThread);
            frames.Add(_host.World.Clock.FrameCount);
            dispatcher.Enqueue(() =>
            {
                lockHeld.Add(MainThreadDispatcher.QueueLockHeldByCurrentThread);
                frames.Add(_host.World.Clock.FrameCount);
            });
        });

        _host.Step();
        Assert.Equal(2, frames.Count);
        // Equal frame numbers show that the drain goes on until the queue is empty instead of
        // leaving new work for the next tick.
        Assert.Equal(frames[0], frames[1]);
        Assert.Equal([false, false], lockHeld);
        Assert.Equal(0, MainThreadDispatcher.QueuedCount);
    }

    [Fact]
    public void A_delayed_action_waits_game_time_after_the_drain()
    {
        var dispatcher = Ready();
        double? ranAt = null;
        dispatcher.Enqueue(() => ranAt = _host.World.Clock.Time, 2f);
        _host.Step();
        // The delay counts from the tick that took the action off the queue, not from the Enqueue
        // call.
        var drainedAt = _host.World.Clock.Time;

        _host.RunUntil(() => ranAt != null, 1_000, "the delayed action");
        // The action can only run on a tick, so it may be up to one step late; the 1e-6 allows for
        // rounding.
        Assert.InRange(ranAt!.Value - drainedAt, 2.0 - 1e-6, 2.0 + _host.StepSeconds + 1e-6);
    }

    [Fact]
    public void A_delayed_action_is_held_while_time_is_stopped()
    {
        var dispatcher = Ready();
        _host.World.Clock.TimeScale = 0f;
        var ran = false;
        dispatcher.Enqueue(() => ran = true, 2f);
        _host.Step(600);
        Assert.False(ran);

        _host.World.Clock.TimeScale = 1f;
        var ticks = _host.RunUntil(() => ran, 1_000, "the delayed action");
        // Two seconds take about 120 ticks, give or take one. The 600 ticks with time stopped must
        // not have shortened that.
        Assert.InRange(ticks, 119, 121);
    }

    [Fact]
    public void A_zero_delay_runs_in_the_tick_after_the_drain()
    {
        var dispatcher = Ready();
        var ran = false;
        dispatcher.Enqueue(() => ran = true, 0f);
        _host.Step();
        // A delay of zero still goes through a wait, unlike an action queued without a delay,
        // which runs in the drain itself.
        Assert.False(ran);
        _host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void A_queued_routine_belongs_to_the_dispatcher()
    {
        var dispatcher = Ready();
        var steps = new List<long>();
        // Calling Body only creates the enumerator; its first line runs when the dispatcher starts
        // it.
        dispatcher.Enqueue(Body());
        _host.Step(3);

        // Started by the drain in frame 2 and resumed in frame 3; the third step shows that
        // nothing follows.
        Assert.Equal([2, 3], steps);

        IEnumerator<Wait> Body()
        {
            steps.Add(_host.World.Clock.FrameCount);
            yield return Wait.NextTick;
            steps.Add(_host.World.Clock.FrameCount);
        }
    }

    [Fact]
    public void Without_a_dispatcher_the_scene_is_searched_at_every_call()
    {
        _host.Load("empty", _ => { });
        Assert.Null(MainThreadDispatcher.Instance());
        // Asked twice because a failed search must not be remembered, or the dispatcher added
        // below would not be found.
        Assert.Null(MainThreadDispatcher.Instance());
        Assert.False(MainThreadDispatcher.Exists());

        using (_host.World.Build())
        {
            // Not woken yet, so only a search can find it.
            var added = _host.World.CreateObject("Late").AddComponent<MainThreadDispatcher>();
            Assert.Same(added, MainThreadDispatcher.Instance());
        }
    }

    [Fact]
    public void Another_thread_never_searches_the_scene()
    {
        var first = Ready();
        _host.World.Destroy(first.GameObject);
        // The old dispatcher must be gone from the slot first, or Instance could answer without
        // any search.
        _host.Step();

        using (_host.World.Build())
        {
            var added = _host.World.CreateObject("Late").AddComponent<MainThreadDispatcher>();
            // Starts out non-null, so the null checked below can only have come from the other
            // thread's call.
            MainThreadDispatcher? seenElsewhere = added;
            OnOtherThread(() => seenElsewhere = MainThreadDispatcher.Instance());
            Assert.Null(seenElsewhere);
            Assert.Same(added, MainThreadDispatcher.Instance());
        }
    }

    [Fact]
    public void Many_threads_at_once_each_action_runs_once_in_order_per_thread()
    {
        const int threads = 8, perThread = 400;
        var dispatcher = Ready();
        // A plain list is enough: the workers only queue, and the additions run on the thread that
        // steps the host.
        var ran = new List<(int Thread, int Seq)>();
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            if (!start.SignalAndWait(Guard)) return;
            for (var i = 0; i < perThread; i++)
            {
                // The closure needs its own copy, since a for loop has one i for all turns and a
                // later drain would read a changed value.
                var seq = i;
                dispatcher.Enqueue(() => ran.Add((t, seq)));
            }
        }) { IsBackground = true }).ToList();
        workers.ForEach(w => w.Start());
        // Drain while they are still queueing.
        var deadline = DateTime.UtcNow + Guard;
        while (workers.Any(w => w.IsAlive) && DateTime.UtcNow < deadline) _host.Step();
        Assert.All(workers, w => Assert.True(w.Join(Guard), "a queueing thread hung"));
        // Catches what was queued between the last step of the loop and the end of the threads.
        _host.Step();

        Assert.Equal(threads * perThread, ran.Count);
        // Order is promised within one thread only; actions from different threads may mix freely.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(r => r.Seq));
    }

    [Fact]
    public void A_failing_action_is_reported_and_the_ones_after_it_still_run()
    {
        var dispatcher = Ready();
        // Keeps the host from failing the test on the expected exception, which is collected from
        // the world below instead.
        _host.FailOnException = false;
        var ran = new List<string>();
        dispatcher.Enqueue(() => ran.Add("before"));
        dispatcher.Enqueue(() => throw new InvalidOperationException("ad callback broke"));
        dispatcher.Enqueue(() => ran.Add("after"));
        _host.Step();

        Assert.Equal(["before", "after"], ran);
        Assert.IsType<InvalidOperationException>(Assert.Single(_host.World.TakeExceptions()));
        Assert.True(_host.Log.Contains(LogLevel.Error, "ad callback broke"));
        Assert.Equal(0, MainThreadDispatcher.QueuedCount);
    }

    [Fact]
    public void Work_queued_around_a_reload_runs_on_the_new_scene_dispatcher()
    {
        var old = Ready();
        var ran = new List<string>();
        // Left undrained on purpose: no step comes before the reload, so the action has to survive
        // it.
        old.Enqueue(() => ran.Add("queued before"));
        _host.Load(WithDispatcher);
        Assert.False(old.IsAlive);
        // The component is dead, but its Enqueue still reaches the shared queue that the new
        // dispatcher drains.
        old.Enqueue(() => ran.Add("queued through the old one"));

        var current = MainThreadDispatcher.Instance();
        Assert.NotNull(current);
        Assert.NotSame(old, current);
        _host.Step();
        Assert.Equal(["queued before", "queued through the old one"], ran);
        Assert.Equal(0, MainThreadDispatcher.QueuedCount);
    }

    [Fact]
    public void Only_the_dispatcher_in_use_drains_when_the_scene_holds_two()
    {
        GameObject? earlier = null;
        _host.Load("two", w =>
        {
            earlier = w.CreateObject("Earlier");
            // Made inactive before it gets its component, so it does not wake yet and the second
            // dispatcher takes the slot.
            earlier.SetActive(false);
            earlier.AddComponent<MainThreadDispatcher>();
            w.CreateObject("InUse").AddComponent<MainThreadDispatcher>();
        });
        earlier!.SetActive(true); // wakes after the other one took the slot, but updates first
        _host.Step();
        var inUse = MainThreadDispatcher.Instance()!;
        Assert.Equal("InUse", inUse.Name);

        var steps = new List<string>();
        // A routine tells more than an action here, because it stays with the component that
        // started it and stops when that object is switched off.
        inUse.Enqueue(Body());
        _host.Step();
        earlier.SetActive(false); // would stop the routine if the earlier dispatcher had taken it
        _host.Step();
        // "resumed" is the proof: it would be missing if the earlier dispatcher had drained the
        // queue.
        Assert.Equal(["started", "resumed"], steps);

        IEnumerator<Wait> Body()
        {
            steps.Add("started");
            yield return Wait.NextTick;
            steps.Add("resumed");
        }
    }
}
