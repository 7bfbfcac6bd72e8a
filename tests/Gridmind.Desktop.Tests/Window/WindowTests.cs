using System.Diagnostics;
using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The real binary in a real window (under Xvfb), driven by real X events.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gridmind-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Sixty_frames_then_a_screenshot_of_the_window_showing_the_demo_board()
    {
        var shot = Path.Combine(_dir, "shot.png");
        using var game = GameProcess.Start("--frames", "60", "--screenshot", shot, "--size", "540x960", "--data-dir", _dir, "--seed", "3");
        Assert.Equal(0, game.WaitForExit(Guard));

        var png = PngImage.Read(shot);
        Assert.Equal((540, 960, 2), (png.Width, png.Height, png.ColorType));
        Assert.True(png.DistinctColors() > 2, "the board, the text and the background should all show");
        AssertNear((0x1B, 0x1F, 0x3B), png[0, 0]);
        AssertNear((0x1B, 0x1F, 0x3B), png[539, 959]);
        // The middle of the window is the middle square of the board.
        AssertNear((0x4C, 0x6F, 0xFF), png[270, 480]);
    }

    [Fact]
    public void A_wide_window_letterboxes_the_portrait_game_with_the_background()
    {
        var shot = Path.Combine(_dir, "wide.png");
        using var game = GameProcess.Start("--frames", "20", "--screenshot", shot, "--size", "1600x900", "--data-dir", _dir);
        Assert.Equal(0, game.WaitForExit(Guard));
        var png = PngImage.Read(shot);
        Assert.Equal((1600, 900), (png.Width, png.Height));
        AssertNear((0x1B, 0x1F, 0x3B), png[100, 450]); // side band
        AssertNear((0x4C, 0x6F, 0xFF), png[800, 450]);  // middle square, centred in the 3:4 band
    }

    [Fact]
    public void Five_clicks_with_press_and_release_at_once_all_reach_the_scene()
    {
        using var game = GameProcess.Start("--size", "540x960", "--data-dir", _dir, "--fixed-step");
        game.WaitForOutput("Window ready", Guard);
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Gridmind$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("mousemove", "--window", window, "270", "480");
        Xdotool("click", "--repeat", "5", "--delay", "1", "1");
        game.WaitForOutput("on square 4", Guard, count: 5);
        Assert.Equal(5, game.Occurrences("Demo tap "));
    }

    [Fact]
    public void A_bad_option_prints_one_line_and_exits_with_code_2()
    {
        using var game = GameProcess.Start("--size", "huge");
        Assert.Equal(2, game.WaitForExit(Guard));
        Assert.Contains("--size", game.Output);
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual, int tolerance = 6)
    {
        var close = Math.Abs(expected.R - actual.R) <= tolerance
            && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"expected about {expected}, got {actual}");
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not start (./test.sh installs it).");
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(Guard)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} hung."); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }
}

/// <summary>Window tests share one X display: run them one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
