using System.Diagnostics;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// The real clock of the window: each frame's delta in seconds, clamped after a stall (a dragged window,
/// a debugger pause) so the game never jumps ahead by seconds at once. With a fixed step every frame is 1/60 s.
/// </summary>
public sealed class FrameTimer
{
    public const float FixedDelta = 1f / 60f;
    public const float MaxDelta = 0.1f;

    private readonly Func<long> _now;
    private readonly long _ticksPerSecond;
    private long _last;
    private bool _started;

    public FrameTimer(bool fixedStep, Func<long>? now = null, long ticksPerSecond = 0)
    {
        FixedStep = fixedStep;
        _now = now ?? Stopwatch.GetTimestamp;
        _ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
    }

    public bool FixedStep { get; }

    /// <summary>Seconds since the previous call; the first call gives one fixed step.</summary>
    public float NextDelta()
    {
        var now = _now();
        if (!_started)
        {
            _started = true;
            _last = now;
            return FixedDelta;
        }
        var elapsed = (float)((now - _last) / (double)_ticksPerSecond);
        _last = now;
        if (FixedStep) return FixedDelta;
        return Math.Clamp(elapsed, 0f, MaxDelta);
    }

    /// <summary>How long to wait before the next frame to hold a target frame rate; zero when none is set or late.</summary>
    public TimeSpan RemainingFrameTime(int targetFrameRate)
    {
        if (targetFrameRate <= 0 || !_started) return TimeSpan.Zero;
        var frame = 1.0 / targetFrameRate;
        var spent = (_now() - _last) / (double)_ticksPerSecond;
        return spent >= frame ? TimeSpan.Zero : TimeSpan.FromSeconds(frame - spent);
    }
}
