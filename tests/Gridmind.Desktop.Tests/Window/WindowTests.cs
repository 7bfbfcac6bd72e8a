using System.Diagnostics;
using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The real binary in a real window (under Xvfb), driven by real X events.</summary>
[Collection(Gridmind.Desktop.Tests.Sdl.SdlCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gridmind-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Where the centre of square (x, y) of a side × side board lands in a window of this size.</summary>
    private static (int X, int Y) SquareCentre(int x, int y, int side, int width, int height)
    {
        // The camera shows the board's width plus a quarter unit each side across the screen's width.
        var pixelsPerUnit = width / (side + 0.5f);
        var c = (side - 1) / 2f;
        return ((int)MathF.Round(width / 2f + (x - c) * pixelsPerUnit), (int)MathF.Round(height / 2f - (y - c) * pixelsPerUnit));
    }

    private string[] GameArgs(params string[] more) =>
        ["--data-dir", _dir, "--seed", "1", "--fixed-step", "--verbose", .. more];

    /// <summary>Clicks the tap-to-play cover at the window's centre and waits until the first board takes taps.</summary>
    private static string StartPlaying(GameProcess game, int width, int height)
    {
        game.WaitForOutput("Window ready", Guard);
        var window = FindWindow();
        Xdotool("mousemove", "--window", window, (width / 2).ToString(), (height / 2).ToString());
        Xdotool("click", "1");
        game.WaitForOutput("Input open", Guard);
        return window;
    }

    /// <summary>Ctrl+Q, which still draws one last frame (the screenshot) before the game exits.</summary>
    private static void Quit(GameProcess game, string window)
    {
        Xdotool("key", "--window", window, "ctrl+q");
        Assert.Equal(0, game.WaitForExit(Guard));
    }

    [Fact]
    public void Nothing_starts_until_the_cover_is_clicked()
    {
        var shot = Path.Combine(_dir, "cover.png");
        using var game = GameProcess.Start(GameArgs("--frames", "120", "--screenshot", shot, "--size", "540x960"));
        Assert.Equal(0, game.WaitForExit(Guard));
        Assert.Equal(0, game.Occurrences("Input open"));
        var png = PngImage.Read(shot);
        // The cover hides the board: where its corner squares would be is all backdrop.
        foreach (var (x, y) in new[] { (0, 0), (2, 0), (0, 2), (2, 2) })
        {
            var (px, py) = SquareCentre(x, y, 3, 540, 960);
            Assert.Equal(png[0, 0], png[px, py]);
        }
        Assert.NotEqual(png[0, 0], png[200, 645]); // the light face of its prompt
    }

    [Fact]
    public void The_first_board_is_centred_and_fills_the_width_under_the_time_bar()
    {
        var shot = Path.Combine(_dir, "board.png");
        using var game = GameProcess.Start(GameArgs("--screenshot", shot, "--size", "540x960"));
        var window = StartPlaying(game, 540, 960);
        Quit(game, window);

        var png = PngImage.Read(shot);
        Assert.Equal((540, 960, 2), (png.Width, png.Height, png.ColorType));
        var background = png[0, 0];
        Assert.Equal(background, png[539, 959]);
        var square = png[270, 480];
        Assert.NotEqual(background, square);
        for (var x = 0; x < 3; x++)
        for (var y = 0; y < 3; y++)
        {
            var (px, py) = SquareCentre(x, y, 3, 540, 960);
            Assert.Equal(square, png[px, py]);
        }
        // The outer squares reach close to the edges: a quarter unit of margin plus the gap around a square.
        var (left, _) = SquareCentre(0, 1, 3, 540, 960);
        Assert.Equal(background, png[8, 480]);
        Assert.Equal(square, png[left - 40, 480]);
        // The time bar's left end, still full at the start of the try, above the board.
        Assert.NotEqual(background, png[100, 116]);
    }

    [Fact]
    public void A_wide_window_letterboxes_the_portrait_game_with_the_background()
    {
        var shot = Path.Combine(_dir, "wide.png");
        using var game = GameProcess.Start(GameArgs("--screenshot", shot, "--size", "1600x900"));
        var window = StartPlaying(game, 1600, 900);
        Quit(game, window);
        var png = PngImage.Read(shot);
        Assert.Equal((1600, 900), (png.Width, png.Height));
        var background = png[100, 450];
        Assert.Equal(background, png[1500, 450]);
        Assert.NotEqual(background, png[800, 450]); // the middle square, centred in the 3:4 band
        var (x, y) = SquareCentre(0, 1, 3, 675, 900);
        Assert.Equal(png[800, 450], png[462 + x, y]);
    }

    [Fact]
    public void Five_clicks_with_press_and_release_at_once_all_reach_the_scene()
    {
        using var game = GameProcess.Start(GameArgs("--size", "540x960"));
        var window = StartPlaying(game, 540, 960);
        // The cover's click belonged to the UI: the board's input never saw it.
        Assert.Equal(0, game.Occurrences("Touch began at"));
        Xdotool("mousemove", "--window", window, "270", "480");
        Xdotool("click", "--repeat", "5", "--delay", "1", "1");
        game.WaitForOutput("Touch began at 270,480", Guard, count: 5);
        Assert.Equal(5, game.Occurrences("Touch began at"));
    }

    [Fact]
    public void A_click_on_a_square_once_input_is_open_turns_it_over()
    {
        var shot = Path.Combine(_dir, "tapped.png");
        using var game = GameProcess.Start(GameArgs("--size", "540x960", "--screenshot", shot));
        var window = StartPlaying(game, 540, 960);
        var (x, y) = SquareCentre(2, 2, 3, 540, 960);
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Xdotool("click", "1");
        game.WaitForOutput("Tap on Square 2-2", Guard);
        Thread.Sleep(600); // the flip takes 0.2 s; the try lasts far longer
        Quit(game, window);

        var png = PngImage.Read(shot);
        var untouched = png[270, 480];
        Assert.NotEqual(untouched, png[x, y]);
        Assert.NotEqual(png[0, 0], png[x, y]);
    }

    [Fact]
    public void A_bad_option_prints_one_line_and_exits_with_code_2()
    {
        using var game = GameProcess.Start("--size", "huge");
        Assert.Equal(2, game.WaitForExit(Guard));
        Assert.Contains("--size", game.Output);
    }

    [Fact]
    public void The_bot_plays_through_the_mouse_path_until_the_lose_screen_shows_its_texts()
    {
        var shot = Path.Combine(_dir, "lost.png");
        using var game = GameProcess.Start(GameArgs("--autoplay", "0.8", "--no-ads", "--size", "540x960", "--screenshot", shot));
        game.WaitForOutput("Autoplay on", Guard);
        game.WaitForOutput("The run is over", TimeSpan.FromMinutes(5));
        Assert.Contains("Tap on Square", game.Output);
        Xdotool("key", "--window", FindWindow(), "ctrl+q");
        Assert.Equal(0, game.WaitForExit(Guard));

        var png = PngImage.Read(shot);
        // The IQ reached stands in large light type where the play screen has only background above the board.
        var bright = BrightPixelsInIqLine(png);
        Assert.True(bright > 300, $"expected the lose screen's IQ line, found {bright} bright pixels");
        Assert.True(png.DistinctColors() > 8);
    }

    [Fact]
    public void Ads_a_banner_at_the_bottom_and_after_a_lost_run_an_interstitial_closed_over_the_lose_screen()
    {
        var shot = Path.Combine(_dir, "ads.png");
        using var game = GameProcess.Start(GameArgs("--autoplay", "0", "--size", "540x960", "--screenshot", shot));
        game.WaitForOutput("The run is over", TimeSpan.FromMinutes(2));
        game.WaitForOutput("The Interstitial ad is showing.", Guard);
        game.WaitForOutput("The Interstitial ad was closed.", Guard); // the bot pressed its close button
        Thread.Sleep(500); // the bot reads the lose screen for 2.5 s before it plays again
        Xdotool("key", "--window", FindWindow(), "ctrl+q");
        Assert.Equal(0, game.WaitForExit(Guard));

        var png = PngImage.Read(shot);
        var background = png[5, 480];
        // The banner strip fills the bottom of the screen; the native ad panel stands at the top of the lose screen.
        Assert.NotEqual(background, png[270, 930]);
        Assert.NotEqual(background, png[270, 60]);
        var bright = BrightPixelsInIqLine(png);
        Assert.True(bright > 300, $"the lose screen should be showing, found {bright} bright pixels in its IQ line");
    }

    /// <summary>Light pixels where the lose screen writes the IQ reached; the play screen has only background there.</summary>
    private static int BrightPixelsInIqLine(PngImage png)
    {
        var bright = 0;
        for (var y = 205; y < 265; y++)
        for (var x = 150; x < 390; x++)
        {
            var (r, g, b) = png[x, y];
            if (r > 200 && g > 200 && b > 200) bright++;
        }
        return bright;
    }

    private static string FindWindow() =>
        Xdotool("search", "--sync", "--onlyvisible", "--name", "^Gridmind$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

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
