namespace Gridmind.Desktop.Platform;

/// <summary>
/// Lets one launch of an outside program (browser, file manager) through per window of time and turns repeats away,
/// so a burst of requests cannot start a burst of processes. Safe from any thread.
/// </summary>
internal sealed class LaunchWindow
{
    private readonly TimeSpan _length;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private long _started;
    private bool _holding;

    public LaunchWindow(TimeSpan length, TimeProvider clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(length, TimeSpan.Zero);
        _length = length;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public TimeSpan Length => _length;

    /// <summary>True when a launch may start now, which opens a new window; false while the last one's is still open.</summary>
    public bool TryBegin()
    {
        lock (_gate)
        {
            var now = _clock.GetTimestamp();
            if (_holding && _clock.GetElapsedTime(_started, now) < _length) return false;
            _holding = true;
            _started = now;
            return true;
        }
    }

    /// <summary>Closes the window early: the launch it was for started nothing, so the next one may go at once.</summary>
    public void Release()
    {
        lock (_gate) _holding = false;
    }
}
