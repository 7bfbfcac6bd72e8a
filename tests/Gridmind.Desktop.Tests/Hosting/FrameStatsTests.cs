/*
 * Feeds made-up frame times to FrameStats and VsyncCheck, so no real clock is involved. FrameStats
 * takes one Record per frame, in seconds, and answers in milliseconds: percentiles over the whole
 * run, recent figures for an overlay and a text report. VsyncCheck watches the time between
 * presented frames and decides whether vsync can be relied on to pace the loop.
 */
using Gridmind.Desktop.Hosting;
using Gridmind.TestSupport;

namespace Gridmind.Desktop.Tests.Hosting;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The frame length aimed at, in seconds, about 16.67 ms. It goes in with each Record, and
    /// lateness is judged against it.
    /// </summary>
    private const double Target = 1.0 / 60.0;

    [Fact]
    public void Median_p95_and_max_come_from_the_recorded_frames_and_late_ones_are_counted()
    {
        var stats = new FrameStats();
        // 90 frames of about 16 ms, 8 of about 20 ms (under one and a half targets), 2 of 40 ms (late).
        for (var i = 0; i < 90; i++) stats.Record(0.01605, 0.002, Target, drawn: i % 3 == 0, drawCalls: 12);
        for (var i = 0; i < 8; i++) stats.Record(0.02005, 0.002, Target, drawn: true, drawCalls: 30);
        stats.Record(0.040, 0.030, Target, drawn: true, drawCalls: 30);
        stats.Record(0.040, 0.030, Target, drawn: true, drawCalls: 30);

        Assert.Equal(100, stats.Frames);
        // Of the 90 short frames those with i divisible by 3 are drawn, which is 30; the 8 and the
        // 2 are all drawn.
        Assert.Equal(30 + 10, stats.DrawnFrames);
        // One and a half targets is 25 ms, so the 20.05 ms frames pass and the two of 40 ms are
        // late.
        Assert.Equal(2, stats.LateFrames);
        Assert.Equal(16.1, stats.FramePercentile(0.5), 6); // the top of the 16.0..16.1 ms bucket
        // Sorted by length, frames 91 to 98 are the 20.05 ms ones, so the 95th falls in the
        // 20.0..20.1 ms bucket and its top is reported.
        Assert.Equal(20.1, stats.FramePercentile(0.95), 6);
        Assert.Equal(40.0, stats.MaxMilliseconds, 6);
        Assert.Equal(40.0, stats.FramePercentile(1.0), 6); // never past the longest frame
        // Of the 40 drawn frames 30 have 12 calls and 10 have 30, so the 20th in order gives 12
        // and the 38th gives 30.
        Assert.Equal(12, stats.DrawCallPercentile(0.5));
        Assert.Equal(30, stats.DrawCallPercentile(0.95));
        Assert.Equal(30, stats.MaxDrawCalls);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_broken_clock_reading_counts_as_a_zero_frame_not_a_poisoned_record(double seconds)
    {
        var stats = new FrameStats();
        // The broken value goes in as both frame time and work time, and the draw call count is
        // negative as well; all must be taken as zero.
        stats.Record(seconds, seconds, Target, drawn: true, drawCalls: -5);
        stats.Record(0.016, 0.001, Target, drawn: true, drawCalls: 1_000_000);
        Assert.Equal(16.0, stats.MaxMilliseconds, 6);
        // The zero frame falls in the lowest bucket, whose top is 0.1 ms. With two frames the
        // median is the lower one, hence 0.1 here and 0 for the draw calls below.
        Assert.Equal(0.1, stats.FramePercentile(0.5), 6);
        Assert.Equal(0, stats.DrawCallPercentile(0.5));
        Assert.Equal(0, stats.LateFrames);
    }

    /// <summary>
    /// An empty record must not divide by its zero frame count or zero elapsed time; the report is
    /// still written.
    /// </summary>
    [Fact]
    public void Before_any_frame_every_figure_is_zero()
    {
        var stats = new FrameStats();
        Assert.Equal((0d, 0, 0), (stats.FramePercentile(0.5), stats.DrawCallPercentile(0.95), stats.MaxDrawCalls));
        var report = new StringWriter();
        stats.WriteReport(report, TimeSpan.Zero, TimeSpan.Zero, 0);
        Assert.Contains("Frames: 0 in 0.00 s", report.ToString());
    }

    [Fact]
    public void The_overlay_figures_cover_the_last_half_second_only()
    {
        var stats = new FrameStats();
        // Ten frames of 0.1 s fill two spans of half a second, and the tenth closes the second
        // one, so RecentChanged is true right after it.
        for (var i = 0; i < 10; i++) stats.Record(0.1, 0.05, Target, drawn: true, drawCalls: 40);
        Assert.True(stats.RecentChanged);
        Assert.Equal((10.0, 100.0, 50.0, 40.0), Rounded(stats));

        // The next span: 30 frames of a fiftieth of a second, a third of them drawn with 6 calls.
        for (var i = 0; i < 30; i++)
        {
            stats.Record(0.02, 0.004, Target, drawn: i % 3 == 0, drawCalls: 6);
            // 25 frames of 0.02 s make up half a second, so the span is due to close at i = 24.
            // The checks stop at i = 23, with 0.48 s gathered, and rounding in the sum cannot
            // upset them.
            if (i >= 24) continue;
            Assert.False(stats.RecentChanged);
            Assert.Equal(10.0, stats.RecentFramesPerSecond, 3); // the last span's figure stands until this one closes
        }
        // Draw calls are averaged over drawn frames, giving 6; spread over all frames the figure
        // would be near 2.
        Assert.Equal((50.0, 20.0, 4.0, 6.0), Rounded(stats));
    }

    /// <summary>
    /// Rounds away the small errors of summing doubles, so the tuples can be compared exactly.
    /// </summary>
    private static (double, double, double, double) Rounded(FrameStats s) =>
        (Math.Round(s.RecentFramesPerSecond, 3), Math.Round(s.RecentFrameMilliseconds, 3), Math.Round(s.RecentWorkMilliseconds, 3), Math.Round(s.RecentDrawCalls, 3));

    [Fact]
    public void The_report_names_every_figure()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 60; i++) stats.Record(Target, 0.001, Target, drawn: i == 0, drawCalls: 9);
        var report = new StringWriter();
        // The arguments are CPU time, elapsed time and peak memory in bytes. The frame line uses
        // the sum of the recorded frames (60 × 1/60 = 1.00 s), the CPU line the elapsed time
        // passed in (0.50 / 2.00 = 0.250).
        stats.WriteReport(report, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(2), 150L * 1024 * 1024);
        var lines = report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
        [
            "Frames: 60 in 1.00 s (60.0 per second); 1 drawn, 59 unchanged",
            "Frame time: median 16.7 ms, p95 16.7 ms, max 16.7 ms; 0 late",
            "Draw calls per drawn frame: median 9, p95 9, max 9",
            "CPU: 0.50 s in 2.00 s (0.250 s per second)",
            "Peak memory: 150.0 MiB",
        ], lines);
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        var stats = new FrameStats();
        // Takes the one-time costs of a first call out of the measurement. The 200 frames measured
        // add up to about 3.5 s, so the closing of half-second spans is covered too.
        stats.Record(Target, 0.001, Target, drawn: true, drawCalls: 3);
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 200; i++) stats.Record(Target + i * 1e-5, 0.001, Target, drawn: i % 2 == 0, drawCalls: i);
        }));
    }
}

/// <summary>
/// Observe is fed a whole sample of equal frames, after which Paces tells whether the loop may
/// leave the waiting to vsync.
/// </summary>
public sealed class VsyncCheckTests
{
    private const double Refresh = 1.0 / 60.0;

    [Theory]
    [InlineData(true, 1.0 / 60.0, true)] // frames held at the display's rate
    [InlineData(true, 0.014, true)] // a little early now and then still counts as held
    [InlineData(true, 0.002, false)] // a present that returned at once
    [InlineData(false, 1.0 / 60.0, false)] // vsync off: the loop always waits by itself
    public void Vsync_is_trusted_only_while_presented_frames_come_a_refresh_apart(bool enabled, double frame, bool paces)
    {
        var check = new VsyncCheck(enabled);
        for (var i = 0; i < VsyncCheck.Sample; i++) check.Observe(frame, Refresh);
        Assert.Equal(paces, check.Paces);
    }

    /// <summary>
    /// One frame short of a sample Paces keeps its starting value, true for enabled vsync. The next
    /// frame completes the sample and turns it off, and a full sample of good frames afterwards
    /// does not bring it back.
    /// </summary>
    [Fact]
    public void The_judgement_waits_for_a_whole_sample_and_once_lost_stays_lost()
    {
        var check = new VsyncCheck(true);
        for (var i = 0; i < VsyncCheck.Sample - 1; i++) check.Observe(0.001, Refresh);
        Assert.True(check.Paces);
        check.Observe(0.001, Refresh);
        Assert.False(check.Paces);
        for (var i = 0; i < VsyncCheck.Sample; i++) check.Observe(Refresh, Refresh);
        Assert.False(check.Paces);
    }
}
