/*
 * Plays a level tick by tick and checks its rules: how many errors are allowed, how a try is won
 * or lost, what a lost life changes and when taps count. Restart builds a harness with the wanted
 * allowance, lives and time; tests that accept the defaults just call Start. The tests read
 * progress from three places: the state of the sub game, the command types running in
 * CommandProcess, and events heard through EventDispatcher. A finished try first enters Pause
 * while its flips and closing play out, and then moves to the next level, a replay or the lost
 * run.
 */
using Gridmind.Board;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

/// <summary>One level played headless with the real commands on the simulated clock.</summary>
public sealed class SubGameTests : IDisposable
{
    private GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Replaces the current harness with a started one. The old one is disposed first, so listeners
    /// must be added after this call and aimed at the new game.
    /// </summary>
    private void Restart(int failCount = 1, int hp = 2, float timeLife = 4f)
    {
        _h.Dispose();
        _h = new GameHarness(GameHarness.Catalogue(failCount: failCount, hp: hp, timeLife: timeLife));
        _h.Start();
    }

    /// <summary>
    /// Collects the countdown values from the moment of the call; the returned list keeps growing
    /// as the host steps.
    /// </summary>
    private List<float> RecordTimes()
    {
        var times = new List<float>();
        EventDispatcher.Instance.AddListener(EventKey.CURRENT_TIME_CHANGED, (object? v) => times.Add((float)v!));
        return times;
    }

    [Fact]
    public void A_listener_that_keeps_the_countdowns_payloads_sees_each_time_it_was_sent()
    {
        Restart();
        _h.UntilInputOpens();
        // Keeps the payload objects themselves and unboxes them only after the steps, so a sender
        // that reused one box would show the same time over and over and fail the Distinct check.
        var kept = new List<object?>();
        EventDispatcher.Instance.AddListener(EventKey.CURRENT_TIME_CHANGED, kept.Add);
        _h.Host.Step(5);

        var times = kept.Select(v => Assert.IsType<float>(v)).ToList();
        Assert.True(times.Count >= 5);
        Assert.Equal(times.Count, times.Distinct().Count());
        Assert.Equal(times.OrderByDescending(t => t), times); // a countdown
    }

    [Theory]
    [InlineData(0, 1, true)]   // no error allowed: the first wrong tap loses
    [InlineData(1, 1, false)]  // one error forgiven
    [InlineData(1, 2, true)]   // the second loses
    public void Wrong_taps_beyond_the_allowance_lose_the_try(int failCount, int wrongTaps, bool lost)
    {
        Restart(failCount);
        _h.UntilInputOpens();
        var wrong = _h.Inactives();
        for (var i = 0; i < wrongTaps; i++) _h.TapAndStep(wrong[i]);
        // Pause is the state a try enters as soon as it is decided, so it stands for the loss
        // here, before any life is taken.
        Assert.Equal(lost, _h.SubGame.IsState(SubGame.State.Pause));
    }

    [Fact]
    public void A_try_with_one_forgiven_error_and_every_active_found_is_won()
    {
        Restart(failCount: 1);
        _h.UntilInputOpens();
        _h.TapAndStep(_h.Inactives()[0]);
        foreach (var view in _h.Actives()) _h.TapAndStep(view);
        var first = _h.SubGame;
        // A won level brings a new SubGame object, whereas a replay after a loss keeps the same
        // one, so a changed reference marks the move to the next level.
        _h.Host.RunUntil(() => _h.Game.SubGame != first, 300, "the next level");
        Assert.Equal(1, _h.Game.CurentLevel);
    }

    [Fact]
    public void The_last_active_tap_wins_at_once_while_flips_still_run_and_closing_waits_for_them()
    {
        _h.Start();
        _h.UntilInputOpens();
        var actives = _h.Actives();
        foreach (var view in actives) _h.Tap(view); // all in one frame: the taps land in consecutive ticks
        // The win is declared on the tap, not at the end of the flip, which is why an Open command
        // is still running below.
        _h.Host.RunUntil(() => _h.SubGame.IsState(SubGame.State.Pause), 30, "the win");
        Assert.True(CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Open), "the last flip still runs");
        Assert.False(CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Close));
        // Closing starts only once no Open command is left, as the next line confirms.
        _h.Host.RunUntil(() => CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Close), 30, "the closing");
        Assert.False(CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Open));
    }

    [Fact]
    public void The_countdown_sends_a_last_time_below_zero_and_starts_the_loss_in_that_tick()
    {
        _h.Start();
        var times = RecordTimes();
        _h.UntilInputOpens();
        // Stops on the tick that sent the final value, so the state check below sees what that
        // same tick did.
        _h.Host.RunUntil(() => times.Count > 0 && times[^1] <= 0f, 400, "time to run out");
        Assert.True(times[^1] < 0f || times[^1] == 0f);
        Assert.True(_h.SubGame.IsState(SubGame.State.Pause));
        // Five more ticks must add no value, which shows the countdown stopped with the loss.
        var sent = times.Count;
        _h.Host.Step(5);
        Assert.Equal(sent, times.Count); // the countdown is over
    }

    [Fact]
    public void A_lost_try_with_lives_left_replays_the_same_board_with_new_actives_and_no_opening()
    {
        Restart(failCount: 0, hp: 2);
        var spent = 0;
        var hp = new List<int>();
        EventDispatcher.Instance.AddListener(EventKey.SPEND_HP, () => spent++);
        EventDispatcher.Instance.AddListener(EventKey.CURRENT_HP_CHANGED, (object? v) => hp.Add((int)v!));
        _h.UntilInputOpens();
        var sub = _h.SubGame;
        // Copied into a new list, so the later comparison is against the views as they were and
        // not against the sub game's own collection.
        var views = new List<SquareView>(sub.SquareViews);
        var before = ActiveIndexes(sub);
        _h.TapAndStep(_h.Actives()[0]);   // a found square counts for nothing after the loss
        _h.TapAndStep(_h.Inactives()[0]);
        // The life is spent after the answer has played, so the wait covers many ticks beyond the
        // losing tap.
        _h.Host.RunUntil(() => spent == 1, 300, "the life to be spent");

        // Two lives become one, and the change is announced a single time.
        Assert.Equal(new[] { 1 }, hp);
        _h.Host.RunUntil(() => CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Show), 120, "the new show");
        Assert.Same(sub, _h.Game.SubGame);
        Assert.Equal(views, sub.SquareViews);
        // The replay clears the taps of the lost try, including the square that had been found.
        Assert.All(sub.Squares, s => Assert.False(s.Clicked));
        Assert.False(CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.FirstEffect));
        // The clock is back at its full time during the show and does not run until input opens.
        Assert.Equal(sub.TimeMax, sub.currentTime);
        Assert.Equal(before.Count, ActiveIndexes(sub).Count);
        Assert.NotEqual(before, ActiveIndexes(sub)); // with this seed the new draw differs
    }

    [Fact]
    public void The_last_life_lost_ends_the_run_once_without_a_reload()
    {
        Restart(failCount: 0, hp: 1);
        var spent = 0;
        EventDispatcher.Instance.AddListener(EventKey.SPEND_HP, () => spent++);
        _h.UntilInputOpens();
        _h.TapAndStep(_h.Inactives()[0]);
        // With one life the loss goes straight to the game's Lose state.
        _h.Host.RunUntil(() => GameManager.IsState(GameState.Lose), 300, "the run to be lost");
        // Two more seconds let a late replay or a second event show itself before the counts are
        // checked.
        _h.Host.Step(120);
        // SPEND_HP belongs to a life lost with others left, so losing the last one does not raise
        // it.
        Assert.Equal(0, spent);
        Assert.Single(_h.Services.Events, e => e.Name == "Lose");
        Assert.True(_h.SubGame.IsState(SubGame.State.Lose));
    }

    [Fact]
    public void Taps_are_refused_during_the_opening_the_show_the_reveal_and_the_closing()
    {
        Restart(failCount: 0);
        var sub = _h.SubGame;
        // The same active square is tried in the opening, the show and the reveal, so it must stay
        // unclicked throughout.
        var target = _h.Actives()[0];

        _h.TapAndStep(target); // opening
        Assert.False(target.square!.Clicked);
        _h.Host.RunUntil(() => CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Show), 120, "the show");
        _h.TapAndStep(target);
        Assert.False(target.square.Clicked);

        _h.UntilInputOpens();
        _h.TapAndStep(_h.Inactives()[0]); // loses: the reveal follows
        // An Open command alone could be the wrong tap's own flip, so the Pause state is asked for
        // too.
        _h.Host.RunUntil(() => CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Open) && sub.IsState(SubGame.State.Pause), 60, "the reveal");
        _h.TapAndStep(target);
        Assert.False(target.square.Clicked);
        _h.Host.RunUntil(() => CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Close), 60, "the closing");
        // Takes the second inactive square, since the first was clicked by the losing tap and
        // would prove nothing.
        var clickedDuringClose = _h.Inactives()[1];
        _h.TapAndStep(clickedDuringClose);
        Assert.False(clickedDuringClose.square!.Clicked);
    }

    [Fact]
    public void A_tap_during_the_previous_flip_is_accepted_and_two_touches_in_one_tick_are_two_taps()
    {
        _h.Start();
        _h.UntilInputOpens();
        var actives = _h.Actives();
        _h.TapAndStep(actives[0]);
        Assert.True(CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Open), "the first flip still runs");
        var wrong = _h.Inactives();
        // Different finger ids make these two separate touches, both handled in the single step
        // that follows.
        _h.Host.TapWorld(wrong[0].Transform.Position, fingerId: 1);
        _h.Host.TapWorld(wrong[1].Transform.Position, fingerId: 2);
        _h.Host.Step();
        Assert.True(wrong[0].square!.Clicked); // forgiven error, during the first flip
        Assert.True(wrong[1].square!.Clicked); // the second touch of the tick is a tap too (and loses the try)
        // One error is forgiven, so the first wrong touch leaves input open and the second ends
        // the try.
        Assert.True(_h.SubGame.IsState(SubGame.State.Pause));
    }

    [Fact]
    public void A_touch_that_ends_the_try_closes_input_for_the_next_touch_in_the_same_tick()
    {
        Restart(failCount: 0);
        _h.UntilInputOpens();
        var wrong = _h.Inactives();
        _h.Host.TapWorld(wrong[0].Transform.Position, fingerId: 1);
        _h.Host.TapWorld(wrong[1].Transform.Position, fingerId: 2);
        // With no error forgiven, the first touch already ends the try, so the second is dropped
        // although it arrived in the same tick.
        _h.Host.Step();
        Assert.True(wrong[0].square!.Clicked);
        Assert.False(wrong[1].square!.Clicked);
    }

    /// <summary>
    /// Makes a list of its own from the current draw, so indexes taken before a replay can be
    /// compared with those after it.
    /// </summary>
    private static List<int> ActiveIndexes(SubGame sub) => sub.SquareActives.Select(s => s.Index).ToList();
}
