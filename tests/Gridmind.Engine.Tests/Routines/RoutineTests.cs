/*
 * Checks when routines start, wait, resume and stop, by stepping a headless world tick by tick. A
 * routine is an iterator of Wait values started on a component: it runs at once to its first
 * yield, then goes on during a later tick when that wait is over. The tests share a host and an
 * owner component, both set up in the constructor, and xUnit makes a new instance for each test,
 * so clocks and routines don't leak between them. Counts and logs changed inside the routine
 * bodies show the exact tick on which each one ran.
 */
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Routines;
using Gridmind.Engine.Tests.Support;

namespace Gridmind.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly HeadlessHost _host = new();
    private readonly Probe _owner;

    public RoutineTests()
    {
        Probe owner = null!;
        _host.Load("t", w => owner = w.CreateObject("owner").AddComponent<Probe>());
        _owner = owner;
        // Uses up the first tick before any test starts, so a test's own first step is frame 2, as
        // the end-of-frame test expects.
        _host.Step();
    }

    [Fact]
    public void Start_runs_to_the_first_wait_inside_the_call()
    {
        var log = new List<string>();
        IEnumerator<Wait> Body()
        {
            log.Add("before");
            yield return Wait.NextTick;
            log.Add("after");
        }

        _owner.StartRoutine(Body());
        Assert.Equal(new[] { "before" }, log);
        _host.Step();
        Assert.Equal(new[] { "before", "after" }, log);
    }

    [Fact]
    public void Game_time_wait_holds_at_time_scale_zero_until_the_scale_is_raised()
    {
        var done = false;
        IEnumerator<Wait> Body()
        {
            yield return Wait.Seconds(0.5f);
            done = true;
        }

        _host.World.Clock.TimeScale = 0f;
        _owner.StartRoutine(Body());
        // At 60 ticks a second this is ten seconds of real time, none of which may count towards
        // the half second of game time.
        _host.Step(600);
        Assert.False(done);

        _host.World.Clock.TimeScale = 1f;
        // Half a second is 30 ticks at 60 a second, so 29 must not be enough and one more must be.
        _host.Step(29);
        Assert.False(done);
        _host.Step(1);
        Assert.True(done);
    }

    [Fact]
    public void Real_time_wait_runs_at_time_scale_zero()
    {
        var done = false;
        IEnumerator<Wait> Body()
        {
            yield return Wait.RealSeconds(0.2f);
            done = true;
        }

        _host.World.Clock.TimeScale = 0f;
        _owner.StartRoutine(Body());
        // 0.2 seconds is 12 ticks, so the wait still holds after 11.
        _host.Step(11);
        Assert.False(done);
        _host.Step(1);
        Assert.True(done);
    }

    [Fact]
    public void Wait_until_tests_its_condition_once_per_tick_from_the_next_tick()
    {
        var tests = 0;
        var flag = false;
        var resumedAt = -1L;
        IEnumerator<Wait> Body()
        {
            yield return Wait.Until(() => { tests++; return flag; });
            resumedAt = _host.World.Clock.FrameCount;
        }

        _owner.StartRoutine(Body());
        // Starting the routine reaches the yield but does not test the condition; that begins with
        // the next tick.
        Assert.Equal(0, tests);
        _host.Step(3);
        Assert.Equal(3, tests);
        flag = true;
        _host.Step();
        Assert.Equal(4, tests);
        // The body goes on in the same tick in which the condition first holds, not one later.
        Assert.Equal(_host.World.Clock.FrameCount, resumedAt);
        _host.Step(5);
        Assert.Equal(4, tests);
    }

    [Fact]
    public void Routines_resume_in_start_order_and_new_ones_wait_for_the_next_tick()
    {
        var log = new List<string>();
        IEnumerator<Wait> Named(string name, int rounds)
        {
            for (var i = 0; i < rounds; i++)
            {
                yield return Wait.NextTick;
                log.Add($"{name}{i}");
            }
        }

        IEnumerator<Wait> Spawner()
        {
            yield return Wait.NextTick;
            log.Add("spawn");
            // Started in the middle of a tick, "c" runs to its first wait at once but is not
            // resumed in that tick, so c0 appears one step later, behind the older routines.
            _owner.StartRoutine(Named("c", 1));
        }

        _owner.StartRoutine(Named("a", 2));
        _owner.StartRoutine(Spawner());
        _owner.StartRoutine(Named("b", 2));
        _host.Step();
        Assert.Equal(new[] { "a0", "spawn", "b0" }, log);
        _host.Step();
        Assert.Equal(new[] { "a0", "spawn", "b0", "a1", "b1", "c0" }, log);
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_can_stop_themselves()
    {
        var ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextTick;
            }
        }

        Routine self = null!;
        var afterStop = false;
        IEnumerator<Wait> StopsItself()
        {
            // This wait is needed: the body starts inside StartRoutine, before its result is
            // assigned, so without it self would still be null at the Stop call.
            yield return Wait.NextTick;
            self.Stop();
            // Stop does not cut the body short; it runs on to this yield and is then not resumed.
            yield return Wait.NextTick;
            afterStop = true;
        }

        var forever = _owner.StartRoutine(Forever());
        self = _owner.StartRoutine(StopsItself());
        _host.Step(2);
        Assert.False(self.IsRunning);
        Assert.False(afterStop);
        // One count from the start call and one from each of the two steps.
        Assert.Equal(3, ticks);

        _host.World.Destroy(_owner.GameObject);
        _host.Step(3);
        Assert.Equal(3, ticks);
        Assert.False(forever.IsRunning);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        var ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true) { ticks++; yield return Wait.NextTick; }
        }

        var r = _owner.StartRoutine(Forever());
        _owner.GameObject.SetActive(false);
        // Switching the object back on before any step must not revive the routine; the single
        // tick counted is the one from the start call.
        _owner.GameObject.SetActive(true);
        _host.Step(2);
        Assert.False(r.IsRunning);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing_in_the_same_tick()
    {
        var log = new List<string>();
        IEnumerator<Wait> Body()
        {
            yield return Wait.EndOfFrame;
            log.Add($"eof{_host.World.Clock.FrameCount}:{_host.World.Phase}");
            // Asked for during the end-of-frame phase, this wait lasts until that phase of the
            // next tick, so the log reads frame 2, then frame 3.
            yield return Wait.EndOfFrame;
            log.Add($"eof{_host.World.Clock.FrameCount}:{_host.World.Phase}");
        }

        _owner.StartRoutine(Body());
        _host.Step(2);
        Assert.Equal(new[] { "eof2:EndOfFrame", "eof3:EndOfFrame" }, log);
    }

    [Fact]
    public void Wait_for_another_routine_goes_on_once_it_ends()
    {
        var log = new List<string>();
        IEnumerator<Wait> Inner()
        {
            yield return Wait.Seconds(0.1f);
            log.Add("inner");
        }

        IEnumerator<Wait> Outer()
        {
            // The inner routine is started while the outer one runs, and takes about 6 ticks for
            // its 0.1 seconds; the outer must log after it.
            yield return Wait.For(_owner.StartRoutine(Inner()));
            log.Add("outer");
        }

        _owner.StartRoutine(Outer());
        _host.RunUntil(() => log.Count == 2, 60);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void Exception_in_a_routine_is_reported_and_ends_only_that_routine()
    {
        // The exception below is deliberate; with this off, the steps can finish and the report is
        // read from the host's log.
        _host.FailOnException = false;
        var other = 0;
        IEnumerator<Wait> Bad()
        {
            yield return Wait.NextTick;
            throw new InvalidOperationException("routine broke");
        }

        IEnumerator<Wait> Good()
        {
            while (true) { other++; yield return Wait.NextTick; }
        }

        var bad = _owner.StartRoutine(Bad());
        _owner.StartRoutine(Good());
        _host.Step(2);
        Assert.False(bad.IsRunning);
        // One from the start call and two from the steps. The broken routine was started first, so
        // the good one still ran in the tick where the other threw.
        Assert.Equal(3, other);
        Assert.True(_host.Log.Contains(Diagnostics.LogLevel.Error, "routine broke"));
    }
}
