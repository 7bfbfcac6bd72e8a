/*
 * Checks that holds on a PauseHolder stop game time until the last one is disposed, first on a
 * bare Clock and then inside a running host. The bare tests watch the time scale and the holder
 * count. The host tests watch what depends on them: routine waits, tweens and the clock within a
 * single tick. Where in the tick a hold is taken decides whether that tick still moves game time.
 */
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Routines;
using Gridmind.Engine.Timing;

namespace Gridmind.Engine.Tests.Timing;

public sealed class PauseHolderTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Nested_holds_keep_time_still_until_the_last_lets_go_which_gives_back_the_scale_from_before(float before)
    {
        var clock = new Clock { TimeScale = before };
        var pause = new PauseHolder(clock);

        var outer = pause.Hold();
        var inner = pause.Hold();
        Assert.Equal((0f, 2), (clock.TimeScale, pause.Holders));

        outer.Dispose(); // the outer one may go first: the inner still holds
        Assert.Equal((0f, 1, true), (clock.TimeScale, pause.Holders, pause.IsHeld));

        inner.Dispose();
        Assert.Equal((before, 0, false), (clock.TimeScale, pause.Holders, pause.IsHeld));
    }

    [Fact]
    public void Letting_go_of_one_hold_twice_releases_nobody_elses()
    {
        var clock = new Clock();
        var pause = new PauseHolder(clock);
        var first = pause.Hold();
        var second = pause.Hold();

        first.Dispose();
        // Each hold counts down once. If the second Dispose counted too, Holders would reach 0 and
        // time would run while the second hold is still open.
        first.Dispose();

        Assert.Equal((0f, 1), (clock.TimeScale, pause.Holders));
        second.Dispose();
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void While_held_game_time_and_its_waits_stand_still_and_real_time_waits_go_on()
    {
        var host = new HeadlessHost();
        var game = new List<long>();
        var real = new List<long>();
        host.Load("t", w =>
        {
            var probe = w.CreateObject("probe").AddComponent<Support.Probe>();
            probe.StartRoutine(Every(Wait.Seconds(0.1f), game, w));
            probe.StartRoutine(Every(Wait.RealSeconds(0.1f), real, w));
        });
        host.Step();
        var hold = host.World.Pause.Hold();
        var timeAtHold = host.World.Clock.Time;

        host.StepFor(0.5f);

        Assert.Equal(timeAtHold, host.World.Clock.Time);
        Assert.Empty(game);
        // Half a second has room for about five waits of 0.1 s; asking for four leaves slack for
        // waits that end on whole ticks.
        Assert.True(real.Count >= 4, $"real-time waits went on ({real.Count})");
        hold.Dispose();
        // A quarter of a second is longer than one 0.1 s wait, so at least one game-time wait must
        // end after the release.
        host.StepFor(0.25f);
        Assert.NotEmpty(game);
    }

    [Fact]
    public void A_hold_taken_by_a_click_holds_the_tick_of_the_click_and_one_taken_once_routines_ran_does_not()
    {
        var ui = new Tests.UI.UiFixture(540, 960);
        var world = ui.World;
        var rect = ui.Element("pause", size: new System.Numerics.Vector2(300f, 100f));
        rect.GameObject.AddComponent<Gridmind.Engine.UI.Image>();
        IDisposable? hold = null;
        rect.GameObject.AddComponent<Gridmind.Engine.UI.Button>().OnClick.AddListener(() => hold = world.Pause.Hold());
        var moved = 0f;
        // Moves one unit per second on average over 100 s, so it is still running throughout the
        // test and any game time that leaks through shows in moved.
        world.Tweens.To(rect.GameObject, 0f, 100f, 100f, v => moved = v);
        ui.Host.Step();

        ui.Host.TapScreen(rect.GetScreenCenter());
        ui.Host.Step(); // the press
        var (time, at) = (world.Clock.Time, moved);
        ui.Host.Step(3); // the click lands in the first of these, in its input step

        Assert.NotNull(hold);
        // Time and tween stand exactly where they were before the click's tick, so the input step
        // comes ahead of the clock and the hold already covers that tick.
        Assert.Equal((time, at, 0f), (world.Clock.Time, moved, world.Clock.DeltaTime));
        hold!.Dispose();

        // Held from a routine: that tick's game time has already been handed out, and it stays spent.
        var probe = world.CreateObject("probe").AddComponent<Support.Probe>();
        // Cleared so that the later null check proves the routine took a new hold.
        hold = null;
        probe.StartRoutine(HoldAfterATick(() => hold = world.Pause.Hold()));
        ui.Host.Step();
        Assert.NotNull(hold);
        // Exactly one step has passed although the hold was taken during it.
        Assert.Equal(time + ui.Host.StepSeconds, world.Clock.Time, 6);
    }

    private static IEnumerator<Wait> HoldAfterATick(Action hold)
    {
        yield return Wait.NextTick;
        hold();
    }

    private static IEnumerator<Wait> Every(Wait wait, List<long> seen, World world)
    {
        // Ends only when its owner or host stops running it; the yield in each pass hands control
        // back to the tick.
        while (true)
        {
            yield return wait;
            seen.Add(world.Clock.FrameCount);
        }
    }
}
