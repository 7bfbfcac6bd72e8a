/*
 * Plays the first stage to its end to bring up the upgrade popup, then checks its captions, what a
 * choice does to the run's GameData, the bounds of the values, and how the popup closes into the
 * next stage. Choices are numbered 0 to 3 throughout: lives, active time, level time, errors
 * allowed. Face and Values turn those numbers into the image to tap and the data to compare.
 * Closing runs on the game clock, so the tests of it read or stop that clock while stepping the
 * host.
 */
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The popup between stages, opened the way a player meets it: by winning the first stage.</summary>
public sealed class UpgradePopupTests : IDisposable
{
    /// <summary>
    /// Three stages leave another one to play after each of the first two, which the test that wins
    /// two stages relies on.
    /// </summary>
    private readonly UiRun _run = new(stages: 3, hp: 2);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Fails with a clear message if the frame on top is anything but the upgrade popup, so callers
    /// need no null check.
    /// </summary>
    private UpgradePopup OpenAfterFirstStage()
    {
        _run.H.Start();
        _run.WinStage();
        return _run.Popup ?? throw new Xunit.Sdk.XunitException("The upgrade popup did not open after the first stage.");
    }

    private static Image Face(UpgradePopup popup, int choice) => choice switch
    {
        0 => popup.Ihp!,
        1 => popup.ItimeActive!,
        2 => popup.ItimeLife!,
        _ => popup.IfailCount!,
    };

    /// <summary>
    /// All four values as one tuple, so a single comparison also proves that the values not chosen
    /// stayed as they were.
    /// </summary>
    private static (int Hp, float TimeActive, float TimeLife, int FailCount) Values(GameData d) =>
        (d.currentHp, d.timeActive, d.timeLife, d.failCount);

    [Fact]
    public void The_captions_show_each_value_now_and_after_its_step()
    {
        var popup = OpenAfterFirstStage();

        Assert.Equal("2 LIVES TO 3 LIVES", popup.hp!.Text);
        Assert.Equal("0.5 SECONDS TO 0.75 SECONDS", popup.timeActive!.Text);
        Assert.Equal("4 SECONDS TO 6 SECONDS", popup.timeLife!.Text);
        // The noun follows its number: one ERROR, two ERRORS.
        Assert.Equal("1 ERROR TO 2 ERRORS", popup.failCount!.Text);
    }

    [Theory]
    [InlineData(0, 3, 0.5f, 4f, 1)]
    [InlineData(1, 2, 0.75f, 4f, 1)]
    [InlineData(2, 2, 0.5f, 6f, 1)]
    [InlineData(3, 2, 0.5f, 4f, 2)]
    public void A_tapped_choice_raises_its_value_once_and_later_taps_change_nothing(
        int choice, int hp, float timeActive, float timeLife, int failCount)
    {
        var popup = OpenAfterFirstStage();
        var data = _run.H.Game.GameData!;
        var hpEvents = new List<object?>();
        // Listening starts after the stage is won, so only changes caused by the taps are
        // collected.
        EventDispatcher.Instance.AddListener(EventKey.CURRENT_HP_CHANGED, hpEvents.Add);

        _run.Tap(Face(popup, choice));
        // Five taps of two ticks each take about a sixth of a second, so the popup is still open
        // when it is checked below.
        for (var again = 0; again < 4; again++) _run.Tap(Face(popup, again)); // the same and every other choice

        Assert.True(popup.clicked);
        Assert.Equal((hp, timeActive, timeLife, failCount), Values(data));
        Assert.Equal(popup.colorPress, Face(popup, choice).Color);
        for (var other = 0; other < 4; other++)
            if (other != choice) Assert.NotEqual(popup.colorPress, Face(popup, other).Color);
        // Only the lives choice sends the event, once and with the new value: 2 + 1 = 3.
        Assert.Equal(choice == 0 ? new object?[] { 3 } : Array.Empty<object?>(), hpEvents);
    }

    /// <summary>
    /// Every upgrade stops at its bound, however large its step (even one that would overflow), and a value at its
    /// bound is captioned "AT MOST". The value is set just before the stage's last board is cleared.
    /// </summary>
    [Theory]
    [InlineData(0, 99, 1, "AT MOST 99 LIVES", 99)]
    [InlineData(0, 95, 10, "95 LIVES TO 99 LIVES", 99)]
    [InlineData(0, 98, int.MaxValue, "98 LIVES TO 99 LIVES", 99)]
    [InlineData(1, 60, 0.25, "AT MOST 60 SECONDS", 60)]
    [InlineData(1, 55, 10, "55 SECONDS TO 60 SECONDS", 60)]
    [InlineData(2, 600, 2, "AT MOST 600 SECONDS", 600)]
    [InlineData(2, 590, 1e38, "590 SECONDS TO 600 SECONDS", 600)]
    [InlineData(3, 99, 1, "AT MOST 99 ERRORS", 99)]
    [InlineData(3, 95, int.MaxValue, "95 ERROR TO 99 ERRORS", 99)]
    public void An_upgrade_never_takes_a_value_past_its_bound(int choice, double now, double step, string caption, double after)
    {
        // The steps are set before the run starts, so the popup finds them when it writes its
        // captions.
        var steps = GameResource.Instance;
        switch (choice)
        {
            // The step arrives as a double so that one parameter can hold both int.MaxValue and
            // 1e38. Added plainly as ints, 98 + int.MaxValue would wrap to a negative number, yet
            // the result must be 99.
            case 0: steps.hpOffset = (int)step; break;
            case 1: steps.timeActiveOffset = (float)step; break;
            case 2: steps.timeLifeOffset = (float)step; break;
            default: steps.failCountOffset = (int)step; break;
        }
        _run.H.Start();
        // Counts from 1 to leave the stage's last board unplayed: with three levels it wins two.
        for (var level = 1; level < _run.H.Game.LevelMax; level++) _run.WinLevel();
        _run.H.UntilInputOpens();
        var data = _run.H.Game.GameData!;
        // Changed while the last board is open, so the popup that the next win brings up already
        // captions these values.
        switch (choice)
        {
            case 0: data.CurrentHp = (int)now; break;
            case 1: data.timeActive = (float)now; break;
            case 2: data.timeLife = (float)now; break;
            default: data.failCount = (int)now; break;
        }
        _run.WinLevel();
        var popup = _run.Popup!;
        Label[] captions = [popup.hp!, popup.timeActive!, popup.timeLife!, popup.failCount!];

        Assert.Equal(caption, captions[choice].Text);
        _run.Tap(Face(popup, choice));

        Assert.True(popup.clicked);
        // The arms mix int, float and double, so the switch yields a double and whole bounds such
        // as 99 or 600 compare exactly.
        Assert.Equal(after, choice switch { 0 => data.currentHp, 1 => data.timeActive, 2 => data.timeLife, _ => (double)data.failCount });
    }

    [Fact]
    public void The_next_stage_starts_one_second_of_game_time_after_the_choice_and_the_popup_closes()
    {
        var popup = OpenAfterFirstStage();
        var wonBoard = _run.H.Game.SubGame;
        var clock = _run.World.Clock;

        // Called directly, because a tap would step the host by two ticks and the time of the
        // choice would no longer be exact.
        popup.UpgradeTimeLife();
        var chosenAt = clock.Time;
        _run.H.Host.RunUntil(() => _run.H.Game.SubGame != wonBoard, 120, "the next stage");
        var startedAfter = clock.Time - chosenAt;

        // From 0.9999 to 1.025 seconds: the wait can end only on a tick, so up to one and a half
        // ticks are allowed.
        Assert.InRange(startedAfter, 1.0 - 1e-4, 1.0 + 1.5 / 60);
        Assert.True(GameManager.IsState(GameState.Playing));
        // Stages count from zero, so 1 is the second stage.
        Assert.Equal(1, _run.H.Game.CurrentStage);
        Assert.Equal(6f, _run.H.SubGame.TimeMax);   // the raised level time is the new sub-game's
        Assert.Null(_run.Stack.Current);
        // The popup has already left the stack here; its object is checked to be gone after one
        // further tick.
        _run.H.Host.Step();
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void The_close_waits_on_game_time_so_a_stopped_clock_holds_the_next_stage()
    {
        var popup = OpenAfterFirstStage();
        var wonBoard = _run.H.Game.SubGame;
        popup.UpgradeHp();

        _run.World.Clock.TimeScale = 0f;
        // Three seconds' worth of ticks, well past the one second wait, but game time stands still
        // and so must the popup.
        _run.H.Host.Step(180);
        Assert.Same(wonBoard, _run.H.Game.SubGame);
        Assert.Same(popup, _run.Stack.Current);

        _run.World.Clock.TimeScale = 1f;
        _run.H.Host.RunUntil(() => _run.H.Game.SubGame != wonBoard, 120, "the next stage");
    }

    [Fact]
    public void The_popup_after_the_next_stage_shows_the_values_already_raised()
    {
        var popup = OpenAfterFirstStage();
        _run.Tap(popup.Ihp!);
        // Waits for the popup to leave and for a board to exist, since WinStage plays on the
        // current sub-game.
        _run.H.Host.RunUntil(() => _run.Stack.Current == null && _run.H.Game.SubGame != null, 120, "the next stage");
        _run.H.Host.Step();
        _run.WinStage();

        var second = _run.Popup!;
        Assert.NotSame(popup, second);
        // Only lives were raised, from 2 to 3, so their caption moves on while the active time
        // still starts at 0.5.
        Assert.Equal("3 LIVES TO 4 LIVES", second.hp!.Text);
        Assert.Equal("0.5 SECONDS TO 0.75 SECONDS", second.timeActive!.Text);
    }

    [Fact]
    public void The_backdrop_deepens_to_the_theme_of_the_next_stage()
    {
        var popup = OpenAfterFirstStage();
        // No choice is made, so the popup stays open while its colour changes. The comparison is
        // exact, so the change must be complete by then.
        _run.H.Host.StepFor(1.05f);
        Assert.Equal(_run.H.Game.theme.background, popup.bg!.Color);
    }
}
