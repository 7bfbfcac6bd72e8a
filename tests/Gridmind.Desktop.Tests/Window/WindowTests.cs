using Gridmind.Autoplay;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// The real binary in a real window (under Xvfb), driven by real X events. Every wait is on an event the game
/// reports (--events) and has a limit; clicks and probes come from the game's own layout.
/// </summary>
[Collection(Gridmind.Desktop.Tests.Sdl.SdlCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>A guard against a hung window, not a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    /// <summary>A guard for a whole run played by the bot.</summary>
    private static readonly TimeSpan RunGuard = TimeSpan.FromMinutes(4);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gridmind-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private GameBinary Launch(params string[] more) =>
        GameBinary.StartWithEvents(Path.Combine(_dir, "events.jsonl"), ["--data-dir", _dir, "--seed", "1", "--fixed-step", .. more]);

    /// <summary>A game whose first board takes taps: its window, its layout and the board it reported.</summary>
    private sealed record Playing(string Window, GameLayout Layout, EventLine InputOpen)
    {
        public int Columns => InputOpen.Int("columns");
        public int Rows => InputOpen.Int("rows");
        public (int X, int Y) Square(int column, int row) => Layout.Square(column, row, Columns, Rows);
    }

    private static GameLayout LayoutOf(GameBinary game) => GameLayout.From(game.Events.WaitFor("window-ready", Guard));

    private static EventLine WaitForScreen(GameBinary game, string screen, TimeSpan limit, EventLine? after = null) =>
        game.Events.WaitFor("screen-opened", e => e.String("screen") == screen, limit, after);

    /// <summary>Clicks the cover's TAP TO PLAY once it is up and waits until the first board takes taps.</summary>
    private static Playing StartPlaying(GameBinary game)
    {
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow();
        WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        Xdotool.Click(window, layout.CoverPrompt);
        WaitForScreen(game, GamePlayUI.PlayScreen, Guard);
        return new Playing(window, layout, game.Events.WaitFor("input-open", Guard));
    }

    /// <summary>Ctrl+Q, which still draws one last frame (the screenshot) before the game exits; the exit event.</summary>
    private static EventLine Quit(GameBinary game, string window)
    {
        Xdotool.Key(window, "ctrl+q");
        Assert.Equal(0, game.WaitForExit(Guard));
        var exit = game.Events.WaitFor("exit", Guard);
        Assert.Equal((0, 0), (exit.Int("code"), exit.Int("dropped")));
        return exit;
    }

    /// <summary>The board of the first stage, from the shipped catalogue the binary plays.</summary>
    private static (int Columns, int Rows) FirstBoard()
    {
        var stage = GameResource.Load(new ResourceStore())[0];
        return (stage.Columns, stage.Rows);
    }

    [Fact]
    public void Nothing_starts_until_the_cover_is_clicked()
    {
        var shot = Path.Combine(_dir, "cover.png");
        using var game = Launch("--frames", "120", "--screenshot", shot, "--size", "540x960");
        Assert.Equal(0, game.WaitForExit(Guard));
        var exit = game.Events.WaitFor("exit", Guard);
        Assert.Equal((0, 120, 120L), (exit.Int("code"), exit.Int("frames"), exit.Frame));
        Assert.Equal(Enumerable.Range(1, 120), game.Events.All("frame").Select(e => (int)e.Frame));
        Assert.Empty(game.Events.All("input-open"));
        Assert.Equal([GamePlayUI.CoverScreen], game.Events.All("screen-opened").Select(e => e.String("screen")));

        var layout = LayoutOf(game);
        var png = PngImage.Read(shot);
        // The cover hides the board: where its corner squares would be is all backdrop.
        var (columns, rows) = FirstBoard();
        foreach (var (x, y) in new[] { (0, 0), (columns - 1, 0), (0, rows - 1), (columns - 1, rows - 1) })
            Assert.Equal(png[0, 0], png[layout.Square(x, y, columns, rows)]);
        Assert.NotEqual(png[0, 0], png[layout.CoverPromptFace]); // the light face of its prompt
    }

    [Fact]
    public void The_first_board_is_centred_and_fills_the_width_under_the_time_bar()
    {
        var shot = Path.Combine(_dir, "board.png");
        using var game = Launch("--screenshot", shot, "--size", "540x960");
        var play = StartPlaying(game);
        Quit(game, play.Window);

        var png = PngImage.Read(shot);
        var layout = play.Layout;
        Assert.Equal((layout.WindowWidth, layout.WindowHeight, 2), (png.Width, png.Height, png.ColorType));
        var background = png[0, 0];
        Assert.Equal(background, png[png.Width - 1, png.Height - 1]);
        var square = png[play.Square(play.Columns / 2, play.Rows / 2)];
        Assert.NotEqual(background, square);
        for (var x = 0; x < play.Columns; x++)
        for (var y = 0; y < play.Rows; y++)
            Assert.Equal(square, png[play.Square(x, y)]);
        // The outer squares reach close to the edges: a quarter unit of margin plus the gap around a square.
        var (left, middle) = play.Square(0, play.Rows / 2);
        var quarter = (int)(layout.PixelsPerUnit(play.Columns) / 4f);
        Assert.Equal(background, png[layout.BandX + quarter / 3, middle]);
        Assert.Equal(square, png[left - quarter, middle]);
        // The time bar's left end, still full at the start of the try, above the board.
        Assert.NotEqual(background, png[layout.TimeBarLeftEnd]);
    }

    [Fact]
    public void A_wide_window_letterboxes_the_portrait_game_with_the_background()
    {
        var shot = Path.Combine(_dir, "wide.png");
        using var game = Launch("--screenshot", shot, "--size", "1600x900");
        var play = StartPlaying(game);
        Quit(game, play.Window);

        var layout = play.Layout;
        Assert.Equal((1600, 900), (layout.WindowWidth, layout.WindowHeight));
        Assert.Equal((675, 900), (layout.BandWidth, layout.BandHeight)); // the largest 3:4 band
        Assert.Equal((1600 - 675) / 2, layout.BandX);
        var png = PngImage.Read(shot);
        Assert.Equal((1600, 900), (png.Width, png.Height));
        var background = png[layout.LeftOfBand];
        Assert.Equal(background, png[layout.RightOfBand]);
        var middle = png[play.Square(play.Columns / 2, play.Rows / 2)]; // the middle square, centred in the band
        Assert.NotEqual(background, middle);
        Assert.Equal(middle, png[play.Square(0, play.Rows / 2)]);
    }

    [Fact]
    public void Five_clicks_with_press_and_release_at_once_all_reach_the_scene()
    {
        using var game = Launch("--size", "540x960");
        var play = StartPlaying(game);
        // The cover's click belonged to the UI: the board's input never saw it.
        Assert.Empty(game.Events.All("touch"));
        var point = play.Square(play.Columns / 2, play.Rows / 2);
        var screen = play.Layout.ToScreen(point);
        Xdotool.Click(play.Window, point, times: 5);
        game.Events.WaitForCount("touch", e => e.Float("x") == screen.X && e.Float("y") == screen.Y, 5, Guard);
        Quit(game, play.Window);

        Assert.Equal(5, game.Events.All("touch").Count);
        // Only the first reached the square: an open square takes no more taps.
        var tap = Assert.Single(game.Events.All("tap"));
        Assert.Equal((play.Columns / 2, play.Rows / 2), (tap.Int("column"), tap.Int("row")));
    }

    [Fact]
    public void A_click_on_a_square_once_input_is_open_turns_it_over()
    {
        var shot = Path.Combine(_dir, "tapped.png");
        using var game = Launch("--size", "540x960", "--screenshot", shot);
        var play = StartPlaying(game);
        var (column, row) = (play.Columns - 1, play.Rows - 1);
        Xdotool.Click(play.Window, play.Square(column, row));
        var tap = game.Events.WaitFor("tap", Guard);
        Assert.Equal((column, row), (tap.Int("column"), tap.Int("row")));
        game.Events.WaitFor("flip-done", e => e.Int("index") == tap.Int("index"), Guard, after: tap);
        var exit = Quit(game, play.Window);
        // The last frame shows the try still open: nothing turned the squares back in between.
        Assert.Empty(game.Events.All("try-lost", e => e.Number < exit.Number));
        Assert.Empty(game.Events.All("try-won", e => e.Number < exit.Number));

        Assert.Single(game.Events.All("tap"));

        var png = PngImage.Read(shot);
        var tapped = png[play.Square(column, row)];
        var untouched = png[play.Square(0, 0)];
        Assert.NotEqual(untouched, tapped);
        Assert.NotEqual(png[0, 0], tapped);
    }

    [Fact]
    public void A_bad_option_prints_one_line_and_exits_with_code_2()
    {
        using var game = GameBinary.Start("--size", "huge");
        Assert.Equal(2, game.WaitForExit(Guard));
        Assert.Contains("--size", game.Output);
    }

    /// <summary>Waits until the screen that has just opened has finished its opening, in game time.</summary>
    private static void WaitUntilSettled(GameBinary game, EventLine opened, float seconds) =>
        game.Events.WaitFor("frame", e => e.Time >= opened.Time + seconds, Guard, after: opened);

    /// <summary>The screenshot was taken on the lose screen: the bot had not pressed replay before the exit.</summary>
    private static void AssertStillOnTheLoseScreen(GameBinary game, EventLine exit) =>
        Assert.Empty(game.Events.All("bot-decision", e => e.String("decision") == AutoplayBot.Decisions.PlayAgain && e.Number < exit.Number));

    [Fact]
    public void The_bot_plays_through_the_mouse_path_until_the_lose_screen_shows_its_texts()
    {
        var shot = Path.Combine(_dir, "lost.png");
        using var game = Launch("--autoplay", "0.35", "--no-ads", "--size", "540x960", "--screenshot", shot);
        var layout = LayoutOf(game);
        var over = game.Events.WaitFor("run-over", RunGuard);
        var lose = WaitForScreen(game, nameof(LoseUI), Guard);
        WaitUntilSettled(game, lose, new LoseUI().TimeShowPopup);
        var exit = Quit(game, Xdotool.FindGameWindow());
        AssertStillOnTheLoseScreen(game, exit);
        Assert.False(over.Bool("won"));

        // Each square the bot clicked through the mouse path is the square the board saw, right or wrong as meant.
        var lines = game.Events.Lines;
        var taps = 0;
        foreach (var botTap in lines.Where(e => e.Kind == "bot-tap" && e.String("target") == AutoplayBot.SquareTarget))
        {
            var decision = lines[botTap.Number - 1];
            var landed = lines.Skip(botTap.Number + 1).FirstOrDefault(e => e.Kind is "tap" or "bot-tap");
            if (landed?.Kind != "tap") continue; // the try ended before the click arrived
            taps++;
            Assert.Equal(botTap.Int("index"), landed.Int("index"));
            Assert.Equal(decision.String("decision") == AutoplayBot.Decisions.Aim, landed.Bool("right"));
        }
        Assert.Equal(taps, game.Events.All("tap").Count);
        Assert.NotEmpty(game.Events.All("tap", e => e.Bool("right")));
        Assert.NotEmpty(game.Events.All("tap", e => !e.Bool("right")));

        var png = PngImage.Read(shot);
        // The IQ reached stands in large light type where the play screen has only background above the board.
        var bright = BrightPixels(png, layout.LoseIqLine);
        Assert.True(bright > 300, $"expected the lose screen's IQ line, found {bright} bright pixels");
        Assert.True(png.DistinctColors() > 8);
    }

    [Fact]
    public void Ads_a_banner_at_the_bottom_and_after_a_lost_run_an_interstitial_closed_over_the_lose_screen()
    {
        var shot = Path.Combine(_dir, "ads.png");
        using var game = Launch("--autoplay", "0", "--size", "540x960", "--screenshot", shot);
        var layout = LayoutOf(game);
        var over = game.Events.WaitFor("run-over", RunGuard);
        var shown = game.Events.WaitFor("ad-shown", e => e.String("type") == "Interstitial", Guard);
        var close = game.Events.WaitFor("bot-decision", e => e.String("decision") == AutoplayBot.Decisions.CloseAd, Guard, after: shown);
        var closed = game.Events.WaitFor("ad-closed", e => e.String("type") == "Interstitial", Guard, after: close); // the bot pressed its close button
        var exit = Quit(game, Xdotool.FindGameWindow());
        AssertStillOnTheLoseScreen(game, exit);
        Assert.True(over.Number < closed.Number);

        var png = PngImage.Read(shot);
        var background = png[layout.LeftOfBand];
        // The banner strip fills the bottom of the screen; the native ad panel stands at the top of the lose screen.
        Assert.NotEqual(background, png[layout.BannerStrip]);
        Assert.NotEqual(background, png[layout.NativeAdPanel]);
        var bright = BrightPixels(png, layout.LoseIqLine);
        Assert.True(bright > 300, $"the lose screen should be showing, found {bright} bright pixels in its IQ line");
    }

    /// <summary>Light pixels in a rectangle of the window.</summary>
    private static int BrightPixels(PngImage png, (int Left, int Top, int Right, int Bottom) area)
    {
        var bright = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        for (var x = area.Left; x < area.Right; x++)
        {
            var (r, g, b) = png[x, y];
            if (r > 200 && g > 200 && b > 200) bright++;
        }
        return bright;
    }
}
