/*
 * Checks that CoalescingSaver merges snapshots submitted close together into one write of the
 * newest, retries failed writes and never runs two writes at once. The saver calls Write, which
 * records each attempt and then lets _outcome decide whether it succeeded. Time passes only when a
 * test advances the fake clock, and due timers run inside that call, on the thread that made it.
 * Flush and Dispose write without waiting for the clock.
 */
using Gridmind.Engine.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Gridmind.Engine.Tests.Storage;

/// <summary>The background writer of the preference file, on a clock the tests step.</summary>
public sealed class CoalescingSaverTests : IDisposable
{
    private static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(100);
    // A guard against a hung test, never a measure of speed.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    private readonly FakeTimeProvider _clock = new();
    private readonly List<string> _written = new();
    /// <summary>
    /// Guards _written, since writes may come from a thread advancing the clock or from one that
    /// flushes while the test reads.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Read anew at each write, so a test can replace it after the saver has been built.
    /// </summary>
    private Func<string, bool> _outcome = _ => true;
    private readonly CoalescingSaver<string> _saver;

    public CoalescingSaverTests() => _saver = new CoalescingSaver<string>(Write, Delay, _clock);

    public void Dispose() => _saver.Dispose();

    /// <summary>
    /// Records the snapshot before the outcome is known, so failed attempts appear in Written as
    /// well. The lock is released before _outcome runs, because one test blocks in there.
    /// </summary>
    private bool Write(string snapshot)
    {
        lock (_gate) _written.Add(snapshot);
        return _outcome(snapshot);
    }

    private string[] Written()
    {
        lock (_gate) return _written.ToArray();
    }

    private void Advance(TimeSpan by, int times = 1)
    {
        for (var i = 0; i < times; i++) _clock.Advance(by);
    }

    [Fact]
    public void Several_changes_close_together_give_one_write_of_the_newest_once_they_stop()
    {
        _saver.Submit("a");
        Advance(Tick, 2);
        _saver.Submit("b");
        Advance(Tick, 2);
        _saver.Submit("c");
        Advance(Tick, 4);
        Assert.Empty(Written()); // 0.4 s after the last change

        // This brings the quiet time after "c" to the full 0.5 s.
        Advance(Tick);

        Assert.Equal(["c"], Written());
        Assert.False(_saver.HasPending);
        // Two more seconds pass to show that the write is not repeated.
        Advance(Delay, 4);
        Assert.Equal(["c"], Written());
    }

    [Fact]
    public void A_steady_stream_of_changes_is_still_written_within_the_longest_wait()
    {
        // A change every 0.4 s never leaves 0.5 s of quiet.
        for (var i = 0; i < 5; i++)
        {
            _saver.Submit("s" + i);
            Advance(Tick, 4);
        }

        // Submissions fall at 0, 0.4, 0.8, 1.2 and 1.6 s. At 2.0 s only 0.4 s have passed since
        // "s4", so it is the cap on the total wait that causes this write.
        Assert.Equal(["s4"], Written()); // 2 s after the first change, four delays
    }

    [Fact]
    public async Task A_change_handed_over_during_a_write_is_written_after_it_and_writes_never_overlap()
    {
        using var inWrite = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var events = new List<string>();
        _outcome = snapshot =>
        {
            lock (events) events.Add(snapshot + " starts");
            // Only "a" is held up: it signals that the write has begun and then waits for the test
            // to release it.
            if (snapshot == "a")
            {
                inWrite.Set();
                Assert.True(release.Wait(Guard));
            }
            lock (events) events.Add(snapshot + " ends");
            return true;
        };

        _saver.Submit("a");
        var timer = Task.Run(() => _clock.Advance(Delay)); // the timer writes "a" on this other thread
        Assert.True(inWrite.Wait(Guard));
        // "a" is still being written at this point, so "b" has to wait as the next snapshot.
        _saver.Submit("b");
        Thread? flusher = null;
        var flush = Task.Run(() =>
        {
            flusher = Thread.CurrentThread;
            return _saver.Flush(); // waits for "a" to finish, then writes "b"
        });
        // Let "a" finish only once the flush is blocked behind it (or, wrongly, already done).
        var deadline = DateTime.UtcNow + Guard;
        // Waits until the flushing thread is recorded and seen in a blocked state. Releasing "a"
        // any earlier could let it finish before the flush began, and the test would then prove
        // nothing about overlap.
        while (!flush.IsCompleted && (Volatile.Read(ref flusher) is not { } t || (t.ThreadState & ThreadState.WaitSleepJoin) == 0))
        {
            Assert.True(DateTime.UtcNow < deadline, "the flush neither waited nor finished");
            Thread.Yield();
        }
        release.Set();
        await timer.WaitAsync(Guard);

        Assert.True(await flush.WaitAsync(Guard));
        Assert.Equal(["a starts", "a ends", "b starts", "b ends"], events);
        // The flush has taken "b", so the timer must not write it a second time.
        Advance(Delay);
        Assert.Equal(["a", "b"], Written());
    }

    [Fact]
    public void Flush_writes_what_waits_at_once_on_the_calling_thread_and_the_timer_then_has_nothing_to_do()
    {
        var threads = new List<int>();
        _outcome = _ =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            return true;
        };
        _saver.Submit("a");
        _saver.Submit("b");

        Assert.True(_saver.Flush());

        Assert.Equal(["b"], Written());
        // One write in total, made on the very thread that called Flush.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Advance(Delay, 2);
        Assert.Equal(["b"], Written());
        Assert.True(_saver.Flush()); // nothing waits: nothing is written
        Assert.Equal(["b"], Written());
    }

    [Fact]
    public void Dispose_writes_what_waits_and_after_it_only_a_flush_writes()
    {
        _saver.Submit("a");
        _saver.Dispose();
        Assert.Equal(["a"], Written());

        // A snapshot submitted after Dispose is kept, but the clock no longer triggers a write;
        // only the flush below does.
        _saver.Submit("b");
        Advance(Delay, 2);
        Assert.Equal(["a"], Written());
        Assert.True(_saver.Flush());
        Assert.Equal(["a", "b"], Written());
    }

    [Fact]
    public void A_failed_write_is_tried_again_later_unless_a_newer_snapshot_takes_its_place()
    {
        var failing = true;
        _outcome = _ => !failing;
        _saver.Submit("a");
        Advance(Delay);
        Assert.Equal(["a"], Written());
        // The failed snapshot stays pending and is tried again once RetryDelay has passed.
        Assert.True(_saver.HasPending);

        Advance(CoalescingSaver<string>.RetryDelay);
        Assert.Equal(["a", "a"], Written());

        _saver.Submit("b"); // replaces the failed "a"
        failing = false;
        // The ordinary delay is enough for the newer snapshot, and "a" is not written again.
        Advance(Delay);
        Assert.Equal(["a", "a", "b"], Written());
        Assert.False(_saver.HasPending);
        // After the success no retry is left over.
        Advance(CoalescingSaver<string>.RetryDelay, 2);
        Assert.Equal(["a", "a", "b"], Written());
    }

    [Fact]
    public void A_failed_flush_says_so_and_the_next_flush_writes_the_same_snapshot()
    {
        var failing = true;
        _outcome = _ => !failing;
        _saver.Submit("a");

        Assert.False(_saver.Flush());
        failing = false;
        Assert.True(_saver.Flush());

        Assert.Equal(["a", "a"], Written());
        Assert.False(_saver.HasPending);
    }

    [Fact]
    public void Without_a_delay_nothing_is_written_until_a_flush()
    {
        var written = new List<string>();
        // A null delay means no write on a timer at all, which is different from the zero delay
        // used further down.
        using var saver = new CoalescingSaver<string>(s => { written.Add(s); return true; }, delay: null, _clock);
        saver.Submit("a");
        _clock.Advance(TimeSpan.FromHours(2));
        Assert.Empty(written);

        saver.Flush();

        Assert.Equal(["a"], written);
    }

    [Fact]
    public async Task Many_threads_handing_over_while_the_timer_writes_never_see_an_older_snapshot_written_after_a_newer_one()
    {
        var sequence = 0;
        // Used in two ways: the array object is the lock under which numbers are taken and
        // submitted, while its single element, guarded by the lock on errors, holds the number
        // written last.
        var last = new int[1];
        var errors = new List<string>();
        using var saver = new CoalescingSaver<string>(s =>
        {
            var n = int.Parse(s);
            lock (errors)
            {
                // Numbers may be skipped, since submissions are merged, but they must never go
                // down.
                if (n < last[0]) errors.Add($"{n} after {last[0]}");
                last[0] = n;
            }
            return true;
        }, TimeSpan.Zero, _clock);

        var writers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                // Taking the number and handing it over as one step keeps the submissions in number order.
                lock (last) saver.Submit(Interlocked.Increment(ref sequence).ToString());
            }
        })).ToArray();
        // Keeps moving the clock while the writers run, so timer writes mix with submissions from
        // four threads.
        var ticking = Task.Run(() =>
        {
            while (!writers.All(w => w.IsCompleted)) _clock.Advance(TimeSpan.FromMilliseconds(1));
        });
        await Task.WhenAll([.. writers, ticking]).WaitAsync(Guard);
        // Writes whatever was still waiting when the clock stopped, so the last number is certain
        // to have been written.
        saver.Flush();

        Assert.Empty(errors);
        // Four writers with 500 submissions each.
        Assert.Equal(2000, last[0]);
    }

    /// <summary>
    /// One value below zero and one a second over an hour; both are refused by the constructor.
    /// Zero itself is valid, as the test above relies on it.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(3601.0)]
    public void A_delay_out_of_range_is_refused(double seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CoalescingSaver<string>(_ => true, TimeSpan.FromSeconds(seconds), _clock));
    }
}
