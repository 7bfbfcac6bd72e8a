/*
 * Pins down GameEventQueue, a bounded ring that threads record game events into and a reader
 * empties with TryTake. The tests cover order, overflow, frame stamps, allocation, concurrent
 * recording and waking a waiting reader. A full ring loses the new event and adds to Dropped, so
 * the tests balance events taken against that counter.
 */
using Gridmind.TestSupport;
using Gridmind.Engine.Platform.Events;

namespace Gridmind.Engine.Tests.Platform.Events;

public sealed class GameEventQueueTests
{
    /// <summary>
    /// Upper limit for waits between threads; it is reached only when something hangs.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The index is read back as C. The frame is set explicitly so that the queue does not stamp
    /// its own.
    /// </summary>
    private static GameEvent TapAt(int index, long frame = 1) => GameEvent.Tap(index, 0, index, right: true) with { Frame = frame };

    /// <summary>
    /// Stops at the first failed take, so the result is complete only while no other thread is
    /// recording.
    /// </summary>
    private static List<GameEvent> TakeAll(GameEventQueue queue)
    {
        var taken = new List<GameEvent>();
        while (queue.TryTake(out var e)) taken.Add(e);
        return taken;
    }

    /// <summary>
    /// Requests round up to a power of two, such as 3 to 4 and 1000 to 1024, with 2 as the smallest
    /// result and MaxCapacity as the largest.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 4)]
    [InlineData(1000, 1024)]
    [InlineData(int.MaxValue, GameEventQueue.MaxCapacity)]
    public void The_capacity_is_a_power_of_two_within_bounds(int asked, int capacity) =>
        Assert.Equal(capacity, new GameEventQueue(asked).Capacity);

    [Fact]
    public void Events_come_out_in_the_order_they_went_in_across_many_laps_of_the_ring()
    {
        var queue = new GameEventQueue(4);
        var taken = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            queue.Record(TapAt(i));
            // Emptying after every third event keeps the four slots from filling up, while 30
            // events still go round the ring seven times.
            if (i % 3 == 2) taken.AddRange(TakeAll(queue).Select(e => e.C));
        }
        taken.AddRange(TakeAll(queue).Select(e => e.C));
        Assert.Equal(Enumerable.Range(0, 30), taken);
        Assert.Equal(0, queue.Dropped);
    }

    [Fact]
    public void A_full_ring_drops_the_new_events_counts_them_and_keeps_the_old_ones()
    {
        var queue = new GameEventQueue(4);
        for (var i = 0; i < 7; i++) queue.Record(TapAt(i));

        // Seven events meet four slots: 0 to 3 stay, and 4, 5 and 6 are dropped. The counter is a
        // running total, so it remains 3 after the ring has room again.
        Assert.Equal(3, queue.Dropped);
        Assert.Equal([0, 1, 2, 3], TakeAll(queue).Select(e => e.C));
        queue.Record(TapAt(9));
        Assert.Equal([9], TakeAll(queue).Select(e => e.C));
        Assert.Equal(3, queue.Dropped);
    }

    [Fact]
    public void Recording_allocates_nothing()
    {
        var queue = new GameEventQueue(64);
        var world = new World(new WorldOptions { Platform = new Gridmind.Engine.Platform.PlatformServices { Events = queue } });
        const string reason = "errors";
        void RecordOneOfEach(int i)
        {
            world.Report(GameEvent.FrameEnd());
            world.Report(GameEvent.TryLost(reason, 1, 2, 3));
            queue.Record(GameEvent.AdShown(reason)); // no frame: stamped by the queue
            // Emptying each round keeps the ring from filling, and puts taking under the same
            // no-allocation check.
            while (queue.TryTake(out _)) { }
        }
        // One-time costs of the first run, such as compiling the methods, must not be counted in
        // the measurement.
        RecordOneOfEach(0); // warm up

        var next = 1;
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 333; i++) RecordOneOfEach(next++);
        }));
    }

    [Fact]
    public void An_event_from_outside_a_frame_carries_the_last_frame_that_ended()
    {
        var queue = new GameEventQueue();
        queue.Record(GameEvent.AdShown("Interstitial"));
        queue.Record(GameEvent.FrameEnd() with { Frame = 41, Time = 0.5 });
        queue.Record(GameEvent.AdClosed("Interstitial"));
        queue.Record(TapAt(3, frame: 42));

        // Before any frame has ended the stamp is frame -1 at time 0. After the frame end, the ad
        // event takes both 41 and 0.5, while the tap keeps its own frame 42 and time 0.
        Assert.Equal([(-1L, 0d), (41L, 0.5), (41L, 0.5), (42L, 0d)], TakeAll(queue).Select(e => (e.Frame, e.Time)));
        // The tap from frame 42 does not move LastFrame; the frame end did.
        Assert.Equal(41, queue.LastFrame);
    }

    [Fact]
    public void Many_threads_recording_at_once_lose_nothing_and_keep_each_threads_order()
    {
        const int threads = 6, perThread = 5000;
        var queue = new GameEventQueue(1024);
        // The extra place is for the test thread, so reading begins together with all the
        // recorders.
        using var start = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            if (!start.SignalAndWait(Guard)) return;
            // A holds the thread number and C its running index, which lets the order be checked
            // per thread afterwards.
            for (var i = 0; i < perThread; i++) queue.Record(GameEvent.Tap(t, 0, i, right: false) with { Frame = 1 });
        })).ToList();
        workers.ForEach(w => w.Start());
        Assert.True(start.SignalAndWait(Guard), "the recording threads did not start");

        var taken = new List<GameEvent>();
        var deadline = DateTime.UtcNow + Guard;
        // Reads while the others record. The target of 30000 shrinks as Dropped grows, so it is
        // worked out again on each pass.
        while (taken.Count < threads * perThread - queue.Dropped && DateTime.UtcNow < deadline)
        {
            if (queue.TryTake(out var e)) taken.Add(e);
            else queue.WaitForEvents(TimeSpan.FromMilliseconds(10));
        }
        Assert.All(workers, w => Assert.True(w.Join(Guard), "a recording thread hung"));
        // Only after the joins are both counts final, so what is left is taken here before the sum
        // is checked.
        taken.AddRange(TakeAll(queue));

        Assert.Equal(threads * perThread, taken.Count + queue.Dropped);
        foreach (var group in taken.GroupBy(e => e.A))
        {
            var indexes = group.Select(e => e.C).ToList();
            // Drops may leave gaps, so the indexes need only be ascending and, by the next check,
            // free of duplicates.
            Assert.Equal(indexes.OrderBy(i => i), indexes);
            Assert.Equal(indexes.Count, indexes.Distinct().Count());
        }
    }

    [Fact]
    public void A_waiting_reader_wakes_when_another_thread_records()
    {
        var queue = new GameEventQueue();
        Assert.False(queue.WaitForEvents(TimeSpan.Zero));
        var recorder = new Thread(() => queue.Record(TapAt(5)));
        recorder.Start();

        // The event may be recorded before or after this wait begins; it must return true either
        // way.
        Assert.True(queue.WaitForEvents(Guard));
        Assert.True(recorder.Join(Guard));
        Assert.True(queue.TryTake(out var e));
        Assert.Equal(5, e.C);
    }
}
