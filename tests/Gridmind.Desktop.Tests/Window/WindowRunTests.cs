using Gridmind.Autoplay;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// Runs the game plays by itself (the bot, or no one): no pointer clicks, so these run side by side with other tests;
/// keys go to the game's own window.
/// </summary>
public sealed class WindowRunTests : WindowTestBase
{
    [Fact]
    public void Nothing_starts_until_the_cover_is_clicked()
    {
        var shot = Path.Combine(Dir, "cover.png");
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
    public void A_bad_option_prints_one_line_and_exits_with_code_2()
    {
        using var game = GameBinary.Start("--size", "huge");
        Assert.Equal(2, game.WaitForExit(Guard));
        Assert.Contains("--size", game.Output);
    }

    [Fact]
    public void With_exit_on_run_over_the_game_ends_by_itself_in_the_frame_the_run_is_lost()
    {
        using var game = Launch("--autoplay", "0", "--no-ads", "--size", "540x960", "--exit-on-run-over");
        Assert.Equal(0, game.WaitForExit(RunGuard));
        var exit = game.Events.WaitFor("exit", Guard);
        var over = Assert.Single(game.Events.All("run-over"));
        var lose = WaitForScreen(game, nameof(LoseUI), Guard);
        Assert.False(over.Bool("won"));
        Assert.Equal((over.Frame, over.Frame), (lose.Frame, exit.Frame));
        Assert.Equal((0, exit.Frame), (exit.Int("code"), (long)exit.Int("frames")));
        Assert.Same(exit, game.Events.Lines[^1]);
    }

    [Fact]
    public void The_bot_plays_through_the_mouse_path_until_the_lose_screen_shows_its_texts()
    {
        var shot = Path.Combine(Dir, "lost.png");
        using var game = Launch("--autoplay", "0.35", "--no-ads", "--size", "540x960", "--screenshot", shot);
        var layout = LayoutOf(game);
        var over = game.Events.WaitFor("run-over", RunGuard);
        var lose = WaitForScreen(game, nameof(LoseUI), Guard);
        WaitUntilSettled(game, lose, new LoseUI().TimeShowPopup);
        var exit = Quit(game, Xdotool.FindGameWindow(game.Id));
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
        var shot = Path.Combine(Dir, "ads.png");
        using var game = Launch("--autoplay", "0", "--size", "540x960", "--screenshot", shot);
        var layout = LayoutOf(game);
        var over = game.Events.WaitFor("run-over", RunGuard);
        var shown = game.Events.WaitFor("ad-shown", e => e.String("type") == "Interstitial", Guard);
        var close = game.Events.WaitFor("bot-decision", e => e.String("decision") == AutoplayBot.Decisions.CloseAd, Guard, after: shown);
        var closed = game.Events.WaitFor("ad-closed", e => e.String("type") == "Interstitial", Guard, after: close); // the bot pressed its close button
        var exit = Quit(game, Xdotool.FindGameWindow(game.Id));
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
}
