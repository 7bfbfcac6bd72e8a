using System.Globalization;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

/// <summary>
/// A player who sets the machine's clock, forwards and back, between starts or while the game runs: no reward is
/// granted twice in a cycle, time before the cycle's first day is no day of it, and going back never begins a cycle.
/// </summary>
public class ClockChangeTests
{
    private readonly CalendarDevice _device = new();

    private static int ActiveIndex(DailyRewards calendar) => calendar.dailyRewards.FindIndex(r => r.Active);

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(23 * 60 + 59)]
    [InlineData(25 * 60)]
    [InlineData(10 * 24 * 60)]
    public void Before_the_first_day_nothing_is_today_and_the_countdown_runs_to_the_first_day(int minutesBefore)
    {
        var calendar = _device.Start();

        _device.Clock.Move(-TimeSpan.FromMinutes(minutesBefore));

        Assert.True(calendar.DayOffset < 0, $"day {calendar.DayOffset} before the first day");
        Assert.Equal(-1, ActiveIndex(calendar));
        Assert.False(calendar.dailyRewards[0].Get());
        Assert.Equal(TimeSpan.FromMinutes(minutesBefore), calendar.TimeOffset);

        // A start there changes nothing either: the first day is kept, and comes when the clock reaches it.
        calendar = _device.Start();
        Assert.Equal(CalendarDevice.Installed, calendar.FirstDay);
        _device.Clock.AdjustTime(CalendarDevice.Installed.ToUniversalTime());
        Assert.Equal(0, ActiveIndex(calendar));
    }

    /// <summary>
    /// Steps, in order: "+2d" or "-30h" sets the clock forwards or back, "start" starts the game again, "claim" claims
    /// whatever is today's. However the clock is set, no reward is granted more often than there have been cycles of
    /// six days up to the furthest the clock has been.
    /// </summary>
    [Theory]
    [InlineData("claim +6d start claim -6d start +6d claim start claim")]
    [InlineData("claim +6d start claim -6d start claim +6d claim start claim +1d claim")]
    [InlineData("claim +6d start claim -23h claim start claim -2h start claim")]
    [InlineData("claim +1d claim -1d claim start claim +2d claim -2d start claim +2d claim")]
    [InlineData("+5d claim -5d claim start claim +1d claim +4d start claim +1d start claim")]
    [InlineData("+40d start claim -40d start claim +40d start claim -20d start claim +26d start claim")]
    [InlineData("claim +6d claim -6d claim +6d start claim -1d start claim +1d claim +6d start claim")]
    public void Setting_the_clock_back_and_forth_never_grants_a_reward_twice_in_a_cycle(string steps)
    {
        var calendar = _device.Start();
        var furthest = _device.Clock.GetUtcNow();
        var grants = new int[calendar.RewardCount];
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "start":
                    calendar = _device.Start();
                    break;
                case "claim":
                    foreach (var reward in calendar.dailyRewards)
                    {
                        if (!reward.Get()) continue;
                        grants[reward.Index]++;
                        var cycles = 1 + (int)((furthest - CalendarDevice.Installed) / TimeSpan.FromDays(calendar.RewardCount - 1));
                        Assert.True(grants[reward.Index] <= cycles,
                            $"reward {reward.Index} granted {grants[reward.Index]} times with the clock never past {cycles} cycles");
                    }
                    break;
                default:
                    _device.Clock.Move(Span(step));
                    if (_device.Clock.GetUtcNow() > furthest) furthest = _device.Clock.GetUtcNow();
                    break;
            }
        }
        Assert.True(grants.Sum() > 0, "the steps claimed nothing at all");
    }

    [Fact]
    public void Once_a_new_cycle_has_begun_a_start_with_the_clock_set_back_does_not_move_its_first_day()
    {
        _device.Start();
        _device.Clock.Move(TimeSpan.FromDays(6));
        var calendar = _device.Start();
        var begun = _device.Clock.GetLocalNow();
        Assert.True(calendar.dailyRewards[0].Get());

        _device.Clock.Move(-TimeSpan.FromDays(3));
        _device.Start();
        _device.Clock.Move(TimeSpan.FromDays(3));
        calendar = _device.Start();

        Assert.Equal(begun, calendar.FirstDay);
        Assert.Equal(0, calendar.DayOffset);
        Assert.Equal(-1, ActiveIndex(calendar));
    }

    [Fact]
    public void A_new_cycle_counts_down_from_the_start_that_began_it()
    {
        _device.Start();
        _device.Clock.Move(TimeSpan.FromDays(8));
        var calendar = _device.Start();

        _device.Clock.Move(TimeSpan.FromHours(5));

        Assert.Equal(TimeSpan.FromHours(19), calendar.TimeOffset);
        Assert.Equal(CalendarDevice.Installed + TimeSpan.FromDays(8),
            DateTimeOffset.ParseExact(_device.Prefs.GetString(DailyRewards.FIRST_DAY), "O", CultureInfo.InvariantCulture));
    }

    private static TimeSpan Span(string step)
    {
        var sign = step[0] == '-' ? -1 : 1;
        var amount = int.Parse(step[1..^1], CultureInfo.InvariantCulture);
        return sign * (step[^1] == 'd' ? TimeSpan.FromDays(amount) : TimeSpan.FromHours(amount));
    }
}
