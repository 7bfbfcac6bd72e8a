namespace Gridmind.Engine.Storage;

/// <summary>
/// Writes snapshots off the caller's thread. Each <see cref="Submit"/> replaces the snapshot waiting; the newest is
/// written once none has come for the delay (and at most <see cref="LongestWaitInDelays"/> delays after the first one
/// waiting, so a steady stream of changes is written too). Writes never overlap and never go back: a snapshot handed
/// over during a write is written after it. A write that fails is tried again after <see cref="RetryDelay"/> unless a
/// newer snapshot takes its place. <see cref="Flush"/> writes at once on the calling thread, from any thread.
/// Timers come from the given <see cref="TimeProvider"/>, so tests step them.
/// </summary>
public sealed class CoalescingSaver<T> : IDisposable where T : class
{
    public const int LongestWaitInDelays = 4;
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan MaxDelay = TimeSpan.FromHours(1);

    private readonly Func<T, bool> _write;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _delay;
    private readonly ITimer? _timer;
    private readonly object _gate = new();
    private readonly object _writing = new();
    private T? _pending;
    private long _pendingSince;
    private bool _disposed;

    /// <param name="write">Writes one snapshot; false when it failed. Called by one thread at a time.</param>
    /// <param name="delay">Quiet time before a write, 0 to <see cref="MaxDelay"/>; null writes only on <see cref="Flush"/>.</param>
    public CoalescingSaver(Func<T, bool> write, TimeSpan? delay, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (delay is { } d && (d < TimeSpan.Zero || d > MaxDelay))
            throw new ArgumentOutOfRangeException(nameof(delay), d, $"The delay must be from 0 to {MaxDelay}.");
        _write = write;
        _clock = clock ?? TimeProvider.System;
        if (delay is { } due)
        {
            _delay = due;
            _timer = _clock.CreateTimer(static state => ((CoalescingSaver<T>)state!).OnTimer(), this,
                Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>True while a snapshot waits to be written (or to be tried again).</summary>
    public bool HasPending
    {
        get { lock (_gate) return _pending != null; }
    }

    /// <summary>Hands over the newest state; returns at once, from any thread.</summary>
    public void Submit(T snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        TimeSpan wait;
        lock (_gate)
        {
            var now = _clock.GetTimestamp();
            if (_pending == null) _pendingSince = now;
            _pending = snapshot;
            if (_timer == null || _disposed) return;
            var left = _delay * LongestWaitInDelays - _clock.GetElapsedTime(_pendingSince, now);
            wait = left < _delay ? (left > TimeSpan.Zero ? left : TimeSpan.Zero) : _delay;
        }
        // Outside the lock: a timer may run its callback inside Change, and the callback takes the lock after the write lock.
        _timer.Change(wait, Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// Writes the waiting snapshot now, on this thread, after any write in progress. True when it was written or
    /// nothing waited; false when the write failed (it is then tried again later).
    /// </summary>
    public bool Flush()
    {
        lock (_writing) return WriteWaiting();
    }

    /// <summary>Stops the timer and writes what still waits.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        _timer?.Dispose();
        Flush();
    }

    private void OnTimer()
    {
        lock (_writing) WriteWaiting();
    }

    private bool WriteWaiting()
    {
        T? snapshot;
        lock (_gate)
        {
            snapshot = _pending;
            _pending = null;
        }
        if (snapshot == null) return true;
        if (_write(snapshot)) return true;
        lock (_gate)
        {
            // A newer snapshot came during the write: it replaces this one and has its own timer.
            if (_pending != null) return false;
            _pending = snapshot;
            _pendingSince = _clock.GetTimestamp();
            if (_timer == null || _disposed) return false;
        }
        _timer.Change(RetryDelay, Timeout.InfiniteTimeSpan);
        return false;
    }
}
