using Gridmind.Engine.Diagnostics;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

/// <summary>Stored calendar values that are not what the game wrote: the game goes on, and says so once.</summary>
public class DamagedCalendarStateTests
{
    private readonly CalendarDevice _device = new();

    [Theory]
    [InlineData("yesterday")]
    [InlineData("2025-03-05")]
    [InlineData("2025-13-45T99:00:00.0000000+07:00")]
    [InlineData("2025-03-05T14:07:11.0000000+07:00 and more")]
    // Past the last moment there is, once the offset is taken off.
    [InlineData("0001-01-01T00:00:00.0000000+14:00")]
    public void An_unreadable_first_day_starts_a_new_week_with_one_warning(string stored)
    {
        _device.Prefs.SetString(DailyRewards.FIRST_DAY, stored);
        _device.Prefs.SetInt("DAILY_REWARD2", 1);

        var calendar = _device.Start();
        for (var i = 0; i < 5; i++) _ = (calendar.DayOffset, calendar.TimeOffset, calendar.FirstDay, calendar.dailyRewards[0].Active);

        Assert.Equal(CalendarDevice.Installed, calendar.FirstDay);
        Assert.Equal("2025-03-05T14:07:11.0000000+07:00", _device.Prefs.GetString(DailyRewards.FIRST_DAY));
        Assert.Empty(_device.Claimed(7));
        Assert.True(calendar.dailyRewards[0].Active);
        var warning = Assert.Single(_device.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(DailyRewards.FIRST_DAY, warning.Message);

        _device.Start();
        Assert.DoesNotContain(_device.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_empty_first_day_is_no_first_day_and_the_start_stores_one()
    {
        _device.Prefs.SetString(DailyRewards.FIRST_DAY, "");

        _device.Start();
        _device.Clock.Move(TimeSpan.FromHours(30));

        Assert.Equal("2025-03-05T14:07:11.0000000+07:00", _device.Prefs.GetString(DailyRewards.FIRST_DAY));
        Assert.Equal(1, DailyRewards.Instance!.DayOffset);
        Assert.DoesNotContain(_device.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_first_day_at_the_first_moment_there_is_ends_the_cycle_at_the_next_start()
    {
        _device.Prefs.SetString(DailyRewards.FIRST_DAY, "0001-01-01T00:00:00.0000000+00:00");
        _device.Boot();
        var calendar = DailyRewards.Load(_device.World!.Resources)!;
        for (var i = 0; i < calendar.RewardCount; i++) calendar.dailyRewards[i].Initialize(calendar, i);

        // The days from 1 January of the year 1 to 5 March 2025.
        Assert.Equal(739_314, calendar.DayOffset);
        Assert.InRange(calendar.TimeOffset, TimeSpan.FromTicks(1), TimeSpan.FromDays(1));
        Assert.DoesNotContain(calendar.dailyRewards, r => r.Active);

        calendar = _device.Start();
        Assert.Equal(0, calendar.DayOffset);
        Assert.True(calendar.dailyRewards[0].Active);
    }

    [Fact]
    public void A_first_day_at_the_last_moment_there_is_is_kept_and_nothing_is_today_until_then()
    {
        // Far ahead of the clock: a clock set back that far must not begin a cycle, so the stored day stands.
        const string last = "9999-12-31T23:59:59.9999999+00:00";
        _device.Prefs.SetString(DailyRewards.FIRST_DAY, last);

        var calendar = _device.Start();

        // 2 912 744 whole days from 5 March 2025 to 31 December 9999, and the part of one more.
        Assert.Equal(-2_912_745, calendar.DayOffset);
        Assert.Equal(DateTimeOffset.MaxValue - CalendarDevice.Installed, calendar.TimeOffset);
        Assert.DoesNotContain(calendar.dailyRewards, r => r.Active);
        Assert.Equal(last, _device.Prefs.GetString(DailyRewards.FIRST_DAY));
        Assert.DoesNotContain(_device.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
