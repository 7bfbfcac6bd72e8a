/*
 * Runs the real game as a child process with --events and checks what it wrote and the code it
 * exited with. Each test builds its command line with Args, waits for the process to exit and only
 * then reads the output. xUnit makes a new instance for each test case, so each one has a
 * temporary folder of its own for the game's data and the events path, deleted again in Dispose.
 */
using System.Diagnostics;
using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The real binary's --events output: to standard output with "-", to a regular file only, refused otherwise.</summary>
public sealed class EventsOutputTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gridmind-events-" + Guid.NewGuid().ToString("N"));

    public EventsOutputTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind: an IOException here must not fail a test
        // that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string[] Args(string events, int frames) =>
        ["--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--fixed-step", "--frames", frames.ToString(), "--events", events];

    [Fact]
    public void A_dash_writes_every_line_to_standard_output_from_window_ready_to_exit()
    {
        using var game = GameBinary.Start(Args("-", 30));
        Assert.Equal(0, game.WaitForExit(Guard));

        // The newline after the last event would give an empty entry at the end, and lines[^1]
        // would then not be the exit event.
        var lines = game.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select((text, i) => new EventLine(i, text)).ToList();
        Assert.Equal("window-ready", lines[0].Kind);
        // Compared as a sequence, so a frame that is missing, repeated or out of order fails.
        Assert.Equal(Enumerable.Range(1, 30), lines.Where(e => e.Kind == "frame").Select(e => (int)e.Frame));
        var exit = lines[^1];
        Assert.Equal(("exit", 0, 30, 0), (exit.Kind, exit.Int("code"), exit.Int("frames"), exit.Int("dropped")));
    }

    [Fact]
    public void A_file_left_from_an_earlier_run_is_written_afresh()
    {
        var path = Path.Combine(_dir, "events.jsonl");
        // No event line: had the game appended, this would be lines[0]; had it written over the
        // start only, the rest would follow the exit event.
        File.WriteAllText(path, new string('x', 100_000) + "\n");
        using var game = GameBinary.Start(Args(path, 5));
        Assert.Equal(0, game.WaitForExit(Guard));

        var lines = File.ReadAllLines(path).Select((text, i) => new EventLine(i, text)).ToList(); // each one an event
        Assert.Equal("window-ready", lines[0].Kind);
        Assert.Equal(("exit", 5), (lines[^1].Kind, lines[^1].Int("frames")));
        Assert.Equal(5, lines.Count(e => e.Kind == "frame"));
    }

    [Theory]
    [InlineData("folder", "folder")]
    [InlineData("link", "link")]
    [InlineData("fifo", "not a regular file")]
    public void Anything_but_a_regular_file_is_refused_with_one_line_and_exit_code_2(string entry, string told)
    {
        var path = Path.Combine(_dir, "events.jsonl");
        var target = Path.Combine(_dir, "target");
        // Only the link leads here: a game that wrote through it would change this text, which is
        // read again at the end.
        File.WriteAllText(target, "kept");
        switch (entry)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "link": File.CreateSymbolicLink(path, target); break;
            case "fifo":
                using (var mk = Process.Start("mkfifo", path)) Assert.True(mk.WaitForExit(Guard), "mkfifo hung");
                break;
        }

        using var game = GameBinary.Start(Args(path, 5));
        Assert.Equal(2, game.WaitForExit(Guard));
        // Single fails on no line as well as on two, so the refusal has to name both the option
        // and the reason in one line.
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--events", line);
        Assert.Contains(told, line);
        Assert.Equal("kept", File.ReadAllText(target));
    }
}
