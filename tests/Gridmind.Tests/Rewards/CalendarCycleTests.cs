/*
 * Checks how the daily reward calendar moves through its seven days: which reward can be claimed
 * now, what a claim stores, and when the week begins again. The tests work on a CalendarDevice,
 * whose preferences and clock outlive each call of Start, while the calendar is loaded anew. A
 * typical test starts the game, moves the clock, and then either reads the same calendar or starts
 * again. That difference matters, because the day advances on a live calendar but the week starts
 * over only at a start.
 */
using System.Globalization;
using Gridmind.Engine;
using Gridmind.Engine.Resources;
using Gridmind.Frame;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

/// <summary>The cycle of the shipped week: which reward is today's, claiming it, and starting over after the last day.</summary>
public class CalendarCycleTests
{
    private readonly CalendarDevice _device = new();

    /// <summary>
    /// Gives -1 when no reward can be claimed, as after today's has been taken.
    /// </summary>
    private static int ActiveIndex(DailyRewards calendar) =>
        calendar.dailyRewards.FindIndex(r => r.Active);

    [Fact]
    public void A_fresh_install_stores_the_local_moment_and_makes_the_first_reward_today()
    {
        var calendar = _device.Start();

        // The stored text is the round-trip format with its offset, so the exact moment can be
        // read back in another time zone.
        Assert.Equal("2025-03-05T14:07:11.0000000+07:00", _device.Prefs.GetString(DailyRewards.FIRST_DAY));
        Assert.Equal(CalendarDevice.Installed, calendar.FirstDay);
        Assert.Equal(0, calendar.DayOffset);
        Assert.Equal(0, ActiveIndex(calendar));
        Assert.Equal(TimeSpan.FromDays(1), calendar.TimeOffset);

        _device.Clock.Move(TimeSpan.FromSeconds(1.5));
        // TimeOffset is the time left until the next day, so it shrinks as the clock advances.
        Assert.Equal(TimeSpan.FromDays(1) - TimeSpan.FromSeconds(1.5), calendar.TimeOffset);
    }

    /// <summary>
    /// Each row gives minutes since the install, the day and the active index. For example, 47 * 60
    /// + 59 minutes is one minute short of two days, so the day is still 1 and one minute remains.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(23 * 60 + 59, 0, 0)]
    [InlineData(24 * 60, 1, 1)]
    [InlineData(47 * 60 + 59, 1, 1)]
    [InlineData(5 * 24 * 60 + 30, 5, 5)]
    [InlineData(6 * 24 * 60, 6, 6)]
    public void Days_turn_every_24_hours_after_the_stored_moment_and_only_that_days_reward_is_today(int minutes, int day, int active)
    {
        var calendar = _device.Start();

        // The clock moves after the calendar is loaded, so the day must be worked out on reading
        // and not fixed at the start.
        _device.Clock.Move(TimeSpan.FromMinutes(minutes));

        Assert.Equal(day, calendar.DayOffset);
        Assert.Equal(active, ActiveIndex(calendar));
        Assert.Equal(TimeSpan.FromDays(day + 1) - TimeSpan.FromMinutes(minutes), calendar.TimeOffset);
    }

    [Fact]
    public void Days_are_counted_in_elapsed_time_when_the_machine_changes_its_time_zone()
    {
        var calendar = _device.Start();
        _device.Clock.Move(TimeSpan.FromHours(20));
        // Flying west: the local time goes back twelve hours, the time elapsed does not.
        _device.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test-05", TimeSpan.FromHours(-5), "Test-05", "Test-05"));

        // Twenty hours after 14:07 at +07 is 22:07 at -05, still on the date of the install.
        // Counting elapsed time leaves 4 hours of the first day.
        Assert.Equal(TimeSpan.FromHours(-5), calendar.Now.Offset);
        Assert.Equal(0, calendar.DayOffset);
        Assert.Equal(TimeSpan.FromHours(4), calendar.TimeOffset);
    }

    [Fact]
    public void Claiming_stores_the_claim_logs_the_grant_once_and_a_second_claim_the_same_day_grants_nothing()
    {
        var calendar = _device.Start();
        var coinsBefore = Settings.Coin;

        Assert.True(calendar.dailyRewards[0].Get());
        Assert.False(calendar.dailyRewards[0].Get());
        // Reward 3 is refused because its day has not come, not because it was claimed.
        Assert.False(calendar.dailyRewards[3].Get());

        Assert.Equal(1, _device.Prefs.GetInt("DAILY_REWARD0"));
        Assert.Equal([0], _device.Claimed(7));
        Assert.Equal(1, _device.GotOk);
        // The coin balance is expected to stay as it was after a claim.
        Assert.Equal(coinsBefore, Settings.Coin);
        Assert.True(calendar.dailyRewards[0].GotReward);
        Assert.Equal(-1, ActiveIndex(calendar));
    }

    [Fact]
    public void A_missed_day_is_lost_and_claims_last_across_starts()
    {
        var calendar = _device.Start();
        _device.Clock.Move(TimeSpan.FromDays(2));
        // On day 2 the rewards of days 0 and 1 can no longer be claimed, though neither was taken.
        Assert.False(calendar.dailyRewards[0].Get());
        Assert.False(calendar.dailyRewards[1].Get());
        Assert.True(calendar.dailyRewards[2].Get());

        _device.Clock.Move(TimeSpan.FromHours(1));
        calendar = _device.Start();

        Assert.Equal([2], _device.Claimed(7));
        Assert.Equal(2, calendar.DayOffset);
        // The new start finds the claim of day 2 in the preferences, so nothing is left to claim
        // that day.
        Assert.Equal(-1, ActiveIndex(calendar));
    }

    /// <summary>
    /// The last of seven rewards has index 6, so the limit is 6 * 24 = 144 hours. A start at 143
    /// hours keeps the week and its claims, and one at exactly 144 clears them.
    /// </summary>
    [Theory]
    [InlineData(5 * 24 + 23, false)]
    [InlineData(6 * 24, true)]
    [InlineData(9 * 24 + 5, true)]
    public void A_start_on_the_last_day_or_later_begins_the_week_again(int hours, bool startsOver)
    {
        var calendar = _device.Start();
        calendar.dailyRewards[0].Get();
        var firstDay = _device.Prefs.GetString(DailyRewards.FIRST_DAY);

        _device.Clock.Move(TimeSpan.FromHours(hours));
        calendar = _device.Start();

        if (startsOver)
        {
            Assert.Empty(_device.Claimed(7));
            // Day 0 again means that the first day has been moved up to this start, not only that
            // the claims were removed.
            Assert.Equal(0, calendar.DayOffset);
            Assert.Equal(0, ActiveIndex(calendar));
        }
        else
        {
            Assert.Equal(firstDay, _device.Prefs.GetString(DailyRewards.FIRST_DAY));
            Assert.Equal([0], _device.Claimed(7));
            Assert.Equal(5, ActiveIndex(calendar));
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_counts_as_claimed(int? stored, bool claimed)
    {
        var calendar = _device.Start();
        // A null row writes nothing, which tests a missing key apart from a stored 0.
        if (stored is { } value) _device.Prefs.SetInt("DAILY_REWARD0", value);

        Assert.Equal(claimed, calendar.dailyRewards[0].GotReward);
        Assert.Equal(!claimed, calendar.dailyRewards[0].Active);
    }

    [Fact]
    public void The_claim_is_stored_before_the_grant_so_a_failing_grant_is_not_claimed_again()
    {
        // Two rewards are registered because a calendar with only one is refused on loading.
        var device = new CalendarDevice(() => Registered(new FailingReward(), new FailingReward()));
        var calendar = device.Start();

        Assert.Throws<InvalidOperationException>(() => calendar.dailyRewards[0].Get());

        // The exception reaches the caller, yet the claim is already stored. Storing it after the
        // grant would let a failing grant be tried again and again.
        Assert.True(calendar.dailyRewards[0].GotReward);
        Assert.False(calendar.dailyRewards[0].Get());
    }

    [Fact]
    public void Reset_forgets_the_first_day_and_every_claim()
    {
        var calendar = _device.Start();
        calendar.dailyRewards[0].Get();
        // Written directly, since reward 4 cannot be claimed on day 0. It shows that Reset clears
        // claims other than today's too.
        _device.Prefs.SetInt("DAILY_REWARD4", 1);

        calendar.Reset();

        Assert.False(_device.Prefs.HasKey(DailyRewards.FIRST_DAY));
        Assert.Empty(_device.Claimed(7));
    }

    [Fact]
    public void The_calendar_is_loaded_once_per_process_and_each_process_has_its_own()
    {
        var calendar = _device.Start();
        Assert.Same(calendar, DailyRewards.Instance);
        Assert.Equal(Enumerable.Range(0, 7), calendar.dailyRewards.Select(r => r.Index));
        Assert.All(calendar.dailyRewards, r => Assert.Same(calendar, r.dailyRewards));
        Assert.Equal("DAILY_REWARD6", calendar.dailyRewards[6].Key);

        // Another start gives another calendar object, even though the device and its preferences
        // are the same.
        Assert.NotSame(calendar, _device.Start());
    }

    [Fact]
    public void Without_a_world_there_is_no_calendar_yet()
    {
        TestGame.Fresh();
        Assert.Null(DailyRewards.Instance);
    }

    [Fact]
    public void The_clock_is_the_machines_unless_set_for_the_process()
    {
        TestGame.Fresh();
        Assert.Same(TimeProvider.System, DailyRewards.Clock);
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(CalendarDevice.Installed.ToUniversalTime());
        DailyRewards.Clock = clock;
        Assert.Same(clock, DailyRewards.Clock);
        // Fresh drops the clock that was set. This is why a device has to set its clock after
        // calling Fresh, not before.
        TestGame.Fresh();
        Assert.Same(TimeProvider.System, DailyRewards.Clock);
    }

    /// <summary>
    /// Builds a store whose calendar comes from code instead of a file. It overwrites the id,
    /// description and sprite of the rewards passed in, giving r0 and DAY 1 to the first, because
    /// registered calendars must pass the same checks as files and ids must differ.
    /// </summary>
    internal static ResourceStore Registered(params DailyReward[] rewards)
    {
        var store = new ResourceStore(Path.Combine(Path.GetTempPath(), "gridmind-no-assets"));
        var calendar = new DailyRewards();
        for (var i = 0; i < rewards.Length; i++)
        {
            rewards[i].id = "r" + i.ToString(CultureInfo.InvariantCulture);
            rewards[i].description = "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture);
            rewards[i].sprite = "coin";
            calendar.dailyRewards.Add(rewards[i]);
        }
        store.Register(DailyRewards.AssetPath, calendar);
        return store;
    }

    /// <summary>
    /// Fails at the moment of the grant, so a test can see what had been stored before it.
    /// </summary>
    private sealed class FailingReward : DailyReward
    {
        public override void GetReward() => throw new InvalidOperationException("no grant");
    }
}
