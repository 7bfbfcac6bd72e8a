/*
 * Checks the text and number helpers behind the run list and the chart, with no scene or host.
 * RunRowText turns one run into the words of its row, RunDays groups runs by date with the newest
 * first, and ChartScale picks the range and ticks of the value axis. Dates, offsets and the
 * current year are given by the tests, so results don't depend on the day or place they run.
 */
using Gridmind.History;

namespace Gridmind.Tests.Stats;

public class RunTextTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 42.9 gives 0:42. Hours appear only when reached: 3729 is
    /// 3600 + 2 × 60 + 9, so 1:02:09. Negative and NaN values read as zero.
    /// </summary>
    [Theory]
    [InlineData(0d, "0:00")]
    [InlineData(42.9d, "0:42")]
    [InlineData(725d, "12:05")]
    [InlineData(3729d, "1:02:09")]
    [InlineData(-5d, "0:00")]
    [InlineData(double.NaN, "0:00")]
    public void Durations_read_as_minutes_and_seconds(double seconds, string text)
    {
        Assert.Equal(text, RunRowText.DurationOf(seconds));
    }

    [Fact]
    public void A_row_says_when_what_and_how_far()
    {
        var lost = new RunRecord(new DateTimeOffset(2025, 12, 22, 9, 5, 0, TimeSpan.FromHours(1)), 42.5f, 2, 3, 7, 1, 125d, false);

        var text = RunRowText.Of(lost);

        Assert.Equal(("09:05", "STAGE 2-3", "1 WRONG", "2:05"), (text.Time, text.Reached, text.WrongTaps, text.Duration));
        Assert.EndsWith(" IQ", text.Iq);
        // A won run shows this in place of its stage and level, whatever they were.
        Assert.Equal("ALL CLEARED", RunRowText.Of(lost with { Won = true }).Reached);
        Assert.Equal("0 WRONG", RunRowText.Of(lost with { WrongTaps = 0 }).WrongTaps);
    }

    [Theory]
    [InlineData(2025, 12, 22, 2025, "Monday 22 December")]
    [InlineData(2025, 12, 23, 2025, "Tuesday 23 December")]
    [InlineData(2024, 12, 24, 2025, "Tuesday 24 December 2024")]
    public void A_day_is_named_by_weekday_and_date_and_its_year_when_not_this_one(int y, int m, int d, int thisYear, string title)
    {
        Assert.Equal(title, RunDays.Title(new DateOnly(y, m, d), thisYear));
    }

    [Fact]
    public void Days_and_their_runs_come_newest_first()
    {
        var day1 = new DateTimeOffset(2025, 12, 21, 23, 50, 0, TimeSpan.FromHours(1));
        // The marker is stored as LevelsWon, which lets the checks below tell which run they got.
        RunRecord At(DateTimeOffset t, int marker) => new(t, 10f, 1, 1, marker, 0, 1d, false);
        // From 23:50 the steps lead to 23:55, 00:10 and 00:20, so two runs fall on each side of
        // midnight.
        var runs = new[] { At(day1, 0), At(day1.AddMinutes(5), 1), At(day1.AddMinutes(20), 2), At(day1.AddMinutes(30), 3) };

        var days = new RunDays(runs);

        Assert.Equal(2, days.DayCount);
        Assert.Equal(new DateOnly(2025, 12, 22), days.Day(0)); // 00:10 and 00:20 of the next day
        Assert.Equal([3, 2], Enumerable.Range(0, days.RunsOn(0)).Select(r => days.Run(0, r).LevelsWon));
        Assert.Equal([1, 0], Enumerable.Range(0, days.RunsOn(1)).Select(r => days.Run(1, r).LevelsWon));
        // Counts through all days from the newest run, without headings: the runs come as 3, 2, 1,
        // 0, so the second run of the second day has index 3.
        Assert.Equal(3, days.IndexOf(1, 1));
        Assert.Equal(0, RunDays.Empty.DayCount);
    }

    /// <summary>
    /// Includes a single value, two equal zeros and a narrow range, where the values alone give
    /// little or no span to divide into ticks.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20f, 55f, 42f })]
    [InlineData(new[] { 100f })]
    [InlineData(new[] { 0f, 0f })]
    [InlineData(new[] { 3.5f, 4f, 3.8f })]
    [InlineData(new[] { 12f, 389f, 90f, 250.5f })]
    [InlineData(new[] { 999_000f, 1_000_000f })]
    public void The_value_axis_covers_every_value_in_three_to_five_round_ticks(float[] values)
    {
        var scale = ChartScale.For(values);

        Assert.InRange(scale.TickCount, 3, 5);
        Assert.True(scale.Min <= values.Min() && scale.Max >= values.Max(), $"{scale} does not cover the values");
        // Divides out the power of ten to leave the leading digit: a step of 20 has power 10 and
        // leaves 2. Rounding removes floating-point noise before the comparison.
        var power = Math.Pow(10, Math.Floor(Math.Log10(scale.Step)));
        Assert.Contains(Math.Round(scale.Step / power, 6), new[] { 1d, 2d, 5d });
        // The axis must begin on a whole multiple of its step; the next check makes sure that the
        // last tick lands exactly on its upper end.
        Assert.Equal(0d, Math.Round(scale.Min / scale.Step, 6) % 1d);
        Assert.Equal(scale.Max, scale.Tick(scale.TickCount - 1), 6);
    }
}
