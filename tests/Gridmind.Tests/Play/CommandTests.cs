/*
 * Runs single square animations through the shared CommandProcess and checks how long they take,
 * which colour they leave and when they stop counting as busy. The constructor first plays the
 * harness up to open input, so the board's own opening and show are over before a test adds
 * commands. Time is read from the simulated clock and status is polled once per tick, which is why
 * the durations are checked as ranges a few ticks wide. The last two tests cover the queue itself:
 * when finished commands leave the list, and what happens to running ones when their board goes
 * away.
 */
using Gridmind.Board;
using Gridmind.Engine.Rendering;
using Gridmind.Play;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

/// <summary>The square animations on their own, timed on the simulated clock.</summary>
public sealed class CommandTests : IDisposable
{
    private readonly GameHarness _h = new();

    public CommandTests()
    {
        _h.Start();
        _h.UntilInputOpens();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Executes the command and steps the host until it reports complete, returning simulated
    /// seconds; a command that never completes fails the test after 300 ticks.
    /// </summary>
    private float SecondsUntilComplete(Command command)
    {
        var start = _h.World.Clock.Time;
        CommandProcess.Instance.ExecuteCommand(command);
        _h.Host.RunUntil(() => command.status == Command.Status.complete, 300, $"{command.type} to complete");
        return (float)(_h.World.Clock.Time - start);
    }

    [Fact]
    public void A_close_pauses_flips_and_holds_for_about_one_second()
    {
        var view = _h.SubGame.SquareViews[0];
        var seconds = SecondsUntilComplete(new CloseSquareCommand(view));
        // The slack is three ticks at 60 per second, so the upper bound is 1.05 seconds.
        Assert.InRange(seconds, 1.0f, 1.0f + 3f / 60f);
        Assert.Equal(_h.SubGame.SquareViews[0].normalColor, view.bg!.Color);
        Assert.False(view.flip);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void A_show_holds_the_press_colour_for_its_time_plus_two_flips(float time)
    {
        var view = _h.SubGame.SquareViews[0];
        var pressed = 0;
        var seconds = 0f;
        var command = new SquareShowCommand(view, time);
        var start = _h.World.Clock.Time;
        CommandProcess.Instance.ExecuteCommand(command);
        Assert.True(CommandProcess.Instance.HasCommandPrcessing);
        while (command.status != Command.Status.complete)
        {
            _h.Host.Step();
            // Counts the ticks on which the square is seen in its press colour; divided by 60
            // below, they become seconds.
            if (view.bg!.Color == view.pressColor) pressed++;
            Assert.True(_h.World.Clock.Time - start < 5, "the show never ended");
        }
        seconds = (float)(_h.World.Clock.Time - start);
        // Two flips add 0.4 seconds, so a show of 0.5 must take between 0.9 and about 0.983.
        Assert.InRange(seconds, time + 0.4f, time + 0.4f + 5f / 60f);
        // The press colour may also cover part of the flips, so for 0.5 seconds the range runs up
        // to 0.75.
        Assert.InRange(pressed / 60f, time, time + 0.2f + 3f / 60f);
    }

    [Fact]
    public void An_open_flip_ends_in_the_press_colour_on_an_active_square_and_the_fail_colour_on_another()
    {
        var active = _h.Actives()[0];
        var inactive = _h.Inactives()[0];
        SecondsUntilComplete(new OpenSquareCommand(active));
        SecondsUntilComplete(new OpenSquareCommand(inactive));
        Assert.Equal(Color.White, active.bg!.Color);
        Assert.Equal(GameHarness.TestTheme.fail, inactive.bg!.Color);
        Assert.True(active.flip && inactive.flip);
    }

    [Fact]
    public void A_completed_command_stops_counting_but_stays_listed_until_the_next_execute()
    {
        var view = _h.SubGame.SquareViews[0];
        var first = new OpenSquareCommand(view);
        SecondsUntilComplete(first);
        Assert.False(CommandProcess.Instance.HasCommandPrcessing);
        Assert.Contains(first, CommandProcess.Instance.Commands);
        // Executing any further command is what drops the finished one from the list.
        CommandProcess.Instance.ExecuteCommand(new OpenSquareCommand(_h.SubGame.SquareViews[1]));
        Assert.DoesNotContain(first, CommandProcess.Instance.Commands);
    }

    [Fact]
    public void Commands_of_a_board_torn_down_mid_animation_do_not_keep_the_queue_busy()
    {
        foreach (var view in _h.SubGame.SquareViews) CommandProcess.Instance.ExecuteCommand(new CloseSquareCommand(view));
        // Three ticks are far short of the second a close takes, so the commands are caught in the
        // middle.
        _h.Host.Step(3);
        Assert.True(CommandProcess.Instance.HasCommandPrcessing);

        _h.Manager.Reload(); // the back button: the scene is built again
        _h.Host.Step();
        Assert.False(CommandProcess.Instance.HasCommandPrcessing);

        _h.Manager.StartGame();
        _h.UntilInputOpens(); // the new board's first step is not held by the old commands
    }
}
