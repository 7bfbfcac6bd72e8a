/*
 * Pins the wording and arithmetic of StartTimeline, which collects named marks against a starting
 * timestamp and describes them in one line. The tests pass in made-up timestamps through MarkAt,
 * so no real time has to pass and the expected strings can be exact. Each printed figure is the
 * gap since the previous mark, while MillisecondsTo and the closing "done at" count from the
 * start.
 */
using System.Diagnostics;
using Gridmind.Desktop.Hosting;

namespace Gridmind.Desktop.Tests.Hosting;

public sealed class StartTimelineTests
{
    private const long Begun = 1_000_000;

    /// <summary>
    /// Turns milliseconds after Begun into Stopwatch ticks by way of Stopwatch.Frequency, so the
    /// expected text holds whatever the tick rate of the machine.
    /// </summary>
    private static long At(double milliseconds) => Begun + (long)Math.Round(milliseconds * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Each_step_shows_the_time_since_the_one_before_and_the_line_ends_at_the_last()
    {
        var timeline = new StartTimeline(Begun);
        timeline.MarkAt("window", At(60));
        timeline.MarkAt("font", At(68.5));
        timeline.MarkAt("present", At(100));

        Assert.Equal("Start: window 60.0 ms, font 8.5 ms, present 31.5 ms; done at 100.0 ms", timeline.Describe());
        Assert.Equal(68.5, timeline.MillisecondsTo("font")!.Value, 6);
        Assert.Null(timeline.MillisecondsTo("scene"));
    }

    [Theory]
    [InlineData(12.0, "Start: runtime 12.0 ms, window 60.0 ms; done at 72.0 ms")]
    [InlineData(0.0, "Start: window 60.0 ms; done at 60.0 ms")]
    [InlineData(-5.0, "Start: window 60.0 ms; done at 60.0 ms")] // clocks that disagree do not make a negative lead
    public void Time_before_the_beginning_leads_the_line_when_there_is_some(double leadMilliseconds, string expected)
    {
        // A lead shifts the final total as well: 12 ms before Begun plus 60 ms after it gives
        // "done at 72.0 ms".
        var timeline = new StartTimeline(Begun);
        timeline.MarkAt("window", At(60));
        Assert.Equal(expected, timeline.Describe(TimeSpan.FromMilliseconds(leadMilliseconds)));
    }

    [Fact]
    public void Marks_past_the_capacity_are_dropped_and_a_repeated_step_answers_with_its_first_mark()
    {
        var timeline = new StartTimeline(Begun);
        timeline.MarkAt("tick", At(1));
        // Makes Capacity + 5 marks in all, one per millisecond. The last one kept lies at Capacity
        // ms, which is why the line must end there and not at a later mark.
        for (var i = 1; i < StartTimeline.Capacity + 5; i++) timeline.MarkAt("tick", At(1 + i));

        Assert.Equal(StartTimeline.Capacity, timeline.Count);
        Assert.Equal(1.0, timeline.MillisecondsTo("tick")!.Value, 6);
        Assert.EndsWith($"done at {StartTimeline.Capacity:0}.0 ms", timeline.Describe());
    }

    [Fact]
    public void An_empty_timeline_says_so_plainly()
    {
        Assert.Equal("Start:", new StartTimeline(Begun).Describe());
    }
}
