/*
 * Drives FrameTimer with a hand-moved clock to check the step given to the game and the wait left
 * in a frame. NextDelta marks the start of a frame, and RemainingFrameTime counts from that mark.
 */
using Gridmind.Desktop.Hosting;

namespace Gridmind.Desktop.Tests.Hosting;

public class FrameTimerTests
{
    private long _now;

    [Fact]
    public void Real_deltas_follow_the_clock_and_are_clamped_after_a_stall()
    {
        var timer = new FrameTimer(fixedStep: false, () => _now, ticksPerSecond: 1000);
        // The first call has no earlier reading to subtract, so it returns the fixed step. At 1000
        // ticks per second _now counts milliseconds.
        Assert.Equal(FrameTimer.FixedDelta, timer.NextDelta());
        _now += 20;
        Assert.Equal(0.02f, timer.NextDelta(), 5);
        _now += 5000;
        Assert.Equal(FrameTimer.MaxDelta, timer.NextDelta());
    }

    [Fact]
    public void Fixed_step_ignores_the_real_clock()
    {
        var timer = new FrameTimer(fixedStep: true, () => _now, ticksPerSecond: 1000);
        timer.NextDelta();
        _now += 3000;
        Assert.Equal(FrameTimer.FixedDelta, timer.NextDelta());
    }

    [Fact]
    public void Remaining_frame_time_holds_a_target_rate()
    {
        var timer = new FrameTimer(fixedStep: false, () => _now, ticksPerSecond: 1000);
        timer.NextDelta();
        _now += 4;
        Assert.Equal(12.667, timer.RemainingFrameTime(60).TotalMilliseconds, 2);
        // A rate of 0 means no wait; a late frame gives zero too, not a negative time.
        Assert.Equal(TimeSpan.Zero, timer.RemainingFrameTime(0));
        _now += 100;
        Assert.Equal(TimeSpan.Zero, timer.RemainingFrameTime(60));
    }
}
