/*
 * Checks how queued touches and wheel turns become the state that one tick shows. Tests queue
 * input, which stays invisible until _host.Step runs a tick, then compare that tick's touches as
 * the text Phases makes. Record repeats this, so an expected array reads as a timeline with one
 * entry per tick.
 */
using System.Numerics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Input;

namespace Gridmind.Engine.Tests.Input;

public class InputStateTests
{
    private readonly HeadlessHost _host = new();
    private InputState Input => _host.World.Input;

    /// <summary>
    /// Joins the touches as "finger:phase" in the order Input.Touches gives them. With no touch the
    /// result is empty, so "" in an expected array means that the finger is gone.
    /// </summary>
    private string Phases()
    {
        var parts = new List<string>();
        foreach (var t in Input.Touches) parts.Add($"{t.FingerId}:{t.Phase}");
        return string.Join(",", parts);
    }

    private List<string> Record(int ticks)
    {
        var seen = new List<string>();
        for (var i = 0; i < ticks; i++)
        {
            _host.Step();
            seen.Add(Phases());
        }
        return seen;
    }

    [Fact]
    public void Press_and_release_in_one_frame_begin_then_end_in_the_following_tick()
    {
        Input.Tap(new Vector2(10, 20));
        Assert.Equal(new[] { "0:Began", "0:Ended", "" }, Record(3));
    }

    [Fact]
    public void Five_quick_clicks_in_one_frame_are_five_taps()
    {
        for (var i = 0; i < 5; i++) Input.Tap(new Vector2(i, i));
        var began = 0;
        // At a Began and an Ended tick for each tap, five taps of one finger need ten ticks;
        // twenty leaves room.
        for (var tick = 0; tick < 20; tick++)
        {
            _host.Step();
            foreach (var t in Input.Touches)
                if (t.Phase == TouchPhase.Began) began++;
        }
        Assert.Equal(5, began);
        Assert.Equal(0, Input.PendingCount);
    }

    [Fact]
    public void Held_touch_goes_stationary_moves_and_ends()
    {
        Input.Press(0, new Vector2(1, 1));
        var seen = Record(2);
        Input.MoveTo(0, new Vector2(5, 6));
        seen.AddRange(Record(1));
        // The release is at a new place, yet the touch goes straight to Ended without another
        // Moved.
        Input.Release(0, new Vector2(7, 8));
        seen.AddRange(Record(2));
        Assert.Equal(new[] { "0:Began", "0:Stationary", "0:Moved", "0:Ended", "" }, seen);
    }

    [Fact]
    public void Several_fingers_in_one_tick_keep_their_own_phases()
    {
        Input.Press(1, new Vector2(1, 1));
        Input.Press(2, new Vector2(2, 2));
        _host.Step();
        Input.Release(1, new Vector2(1, 1));
        Input.Tap(new Vector2(3, 3), fingerId: 3);
        Assert.Equal(new[] { "1:Began,2:Began", "1:Ended,2:Stationary,3:Began", "2:Stationary,3:Ended" },
            new[] { "1:Began,2:Began" }.Concat(Record(2)).ToArray());
        // GetTouch takes an index, not a finger id: finger 1 is gone, so finger 2 is now at 0.
        Assert.Equal(new Vector2(2, 2), Input.GetTouch(0).Position);
    }

    [Fact]
    public void Events_from_other_threads_all_arrive()
    {
        // Parallel.For returns only when all eight taps are queued, and each has its own finger,
        // so all can begin in the same tick.
        Parallel.For(0, 8, finger => Input.Tap(new Vector2(finger, 0), finger));
        _host.Step();
        Assert.Equal(8, Input.TouchCount);
        Assert.All(Input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Began, t.Phase));
    }

    [Fact]
    public void Wheel_turns_add_up_for_one_tick_at_the_last_pointer_place_and_leave_touches_alone()
    {
        Input.Press(0, new Vector2(5, 5));
        Input.Wheel(new Vector2(10, 20), new Vector2(0, 1));
        Input.Wheel(new Vector2(30, 40), new Vector2(0.5f, 2));
        Input.Wheel(new Vector2(50, 60), new Vector2(float.NaN, 1)); // nonsense from a host is dropped
        Assert.Equal(Vector2.Zero, Input.WheelDelta); // nothing until the input step

        _host.Step();
        // The turns add up to 0.5 and 1 + 2 = 3. The NaN turn is dropped together with its
        // position, so (30, 40) stays the last place.
        Assert.Equal((new Vector2(0.5f, 3), new Vector2(30, 40)), (Input.WheelDelta, Input.WheelPosition));
        Assert.Equal("0:Began", Phases());

        _host.Step();
        Assert.Equal(Vector2.Zero, Input.WheelDelta);
        Input.Wheel(Vector2.Zero, new Vector2(0, -1e9f));
        _host.Step();
        // A huge turn is limited to MaxWheelNotches and keeps its sign.
        Assert.Equal(-InputState.MaxWheelNotches, Input.WheelDelta.Y);
    }
}
