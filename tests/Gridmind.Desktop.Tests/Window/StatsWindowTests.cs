/*
 * Runs the real binary with --stats and checks the record it prints at exit. Timings differ from
 * run to run, so they are matched only by shape, while the frame counts are compared with exact
 * numbers. One test leaves the cover idle for a fixed number of frames; the other sends the events
 * to standard output and checks which stream the record takes. Both wait for the process to end
 * before they read its output.
 */
using System.Text.RegularExpressions;
using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>--stats: the frame-time record printed at exit, beside everything the game reports as before.</summary>
public sealed partial class StatsWindowTests : WindowTestBase
{
    /// <summary>
    /// Multiline makes ^ and $ match at line ends, so this one line is found inside the whole
    /// output.
    /// </summary>
    [GeneratedRegex(@"^Frames: (\d+) in [\d.]+ s \([\d.]+ per second\); (\d+) drawn, (\d+) unchanged$", RegexOptions.Multiline)]
    private static partial Regex FramesLine();

    [Fact]
    public void The_still_cover_is_drawn_a_few_times_yet_every_frame_is_ticked_and_reported()
    {
        using var game = Launch("--frames", "90", "--stats", "--size", "540x960");
        Assert.Equal(0, game.WaitForExit(Guard));
        var exit = game.Events.WaitFor("exit", Guard);
        Assert.Equal((0, 90), (exit.Int("code"), exit.Int("frames")));
        // Frame events must run from 1 to 90 without a gap, although frames that change nothing
        // are not drawn.
        Assert.Equal(Enumerable.Range(1, 90), game.Events.All("frame").Select(e => (int)e.Frame));

        var output = game.StandardOutput;
        var frames = FramesLine().Match(output);
        Assert.True(frames.Success, output);
        // The last frame ends the run before it is timed.
        var (timed, drawn, unchanged) = (int.Parse(frames.Groups[1].Value), int.Parse(frames.Groups[2].Value), int.Parse(frames.Groups[3].Value));
        // A timed frame counts as either drawn or unchanged, so 90 frames run give 89 in both
        // sums.
        Assert.Equal((89, 89), (timed, drawn + unchanged));
        Assert.True(unchanged > drawn, $"a still screen should mostly go undrawn: {frames.Value}");
        Assert.Matches(@"Frame time: median [\d.]+ ms, p95 [\d.]+ ms, max [\d.]+ ms; \d+ late", output);
        Assert.Matches(@"Draw calls per drawn frame: median [1-9]\d*, p95 \d+, max \d+", output);
        Assert.Matches(@"CPU: [\d.]+ s in [\d.]+ s", output);
        Assert.Matches(@"Peak memory: [1-9][\d.]* MiB", output);
        // Where the start went, step by step, the window before the first frame's present.
        Assert.Matches(@"Start: .*\bwindow [\d.]+ ms, .*\btick [\d.]+ ms, present [\d.]+ ms, shutdown [\d.]+ ms; done at [\d.]+ ms", output);
    }

    [Fact]
    public void With_events_on_standard_output_the_record_goes_to_standard_error()
    {
        using var game = GameBinary.Start("--data-dir", Dir, "--fixed-step", "--frames", "3", "--stats", "--events", "-", "--size", "540x960");
        Assert.Equal(0, game.WaitForExit(Guard));
        Assert.DoesNotContain("Frame time:", game.StandardOutput);
        Assert.Contains("Frame time:", game.Output);
        // Here standard output is the event stream, so a single line that is not a JSON object
        // would break its reader.
        Assert.All(game.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("{", line));
    }
}
