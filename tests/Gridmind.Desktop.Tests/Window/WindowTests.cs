using Gridmind.Autoplay;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// Real pointer clicks (xdotool moves the one pointer of the display): these run alone, after the tests that may run
/// side by side, so no other window can come up under a click.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class WindowTests : WindowTestBase
{
    [Fact]
    public void The_first_board_is_centred_and_fills_the_width_under_the_time_bar()
    {
        var shot = Path.Combine(Dir, "board.png");
        using var game = Launch("--screenshot", shot, "--size", "540x960");
        var play = StartPlaying(game);
        Quit(game, play.Window);
        // Quitting during the try asked first; the second Ctrl+Q quit, and the last frame shows the board, not the question.
        Assert.Single(game.Events.All("screen-opened", IsLeaveQuestion));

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
        var shot = Path.Combine(Dir, "wide.png");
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
    public void At_a_first_start_the_privacy_notice_stands_over_the_cover_until_accepted_and_the_acceptance_is_kept()
    {
        var prefs = Path.Combine(Dir, "prefs.json");
        File.Delete(prefs); // a first start: nothing answered yet
        using var game = Launch("--size", "540x960", "--save-delay", "0");
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow(game.Id);
        var notice = WaitForScreen(game, PrivacyStatement.Screen, Guard);

        // The cover is under the notice: a click on its prompt starts nothing; the accept button is the way on.
        Xdotool.Click(window, layout.CoverPrompt);
        Xdotool.Click(window, layout.PrivacyAccept);
        PreferenceFile.WaitForInt(prefs, PrivacyStatement.AcceptedKey, 1, Guard, game);
        var stored = game.Events.Lines.Last(e => e.Kind == "frame");
        game.Events.WaitFor("frame", e => e.Time >= stored.Time + 3 * PrivacyStatement.HideDelay, Guard, after: stored);
        Assert.Empty(game.Events.All("screen-opened", e => e.String("screen") == GamePlayUI.PlayScreen));

        // Then, at this very first start, HOW TO PLAY comes up by itself; OK puts it away.
        var howTo = WaitForScreen(game, nameof(HowToPlayPopup), Guard, after: notice);
        Xdotool.Click(window, layout.HowToPlayClose);
        var shown = game.Events.Lines.Last(e => e.Kind == "frame");
        game.Events.WaitFor("frame", e => e.Time >= shown.Time + 0.5f, Guard, after: shown);
        Xdotool.Click(window, layout.CoverPrompt);
        WaitForScreen(game, GamePlayUI.PlayScreen, Guard, after: howTo);
        Quit(game, window);

        Assert.Equal(1, PreferenceFile.ReadInt(prefs, PrivacyStatement.AcceptedKey));
        Assert.Equal(1, PreferenceFile.ReadInt(prefs, HowToPlayPopup.ShownKey));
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
        var shot = Path.Combine(Dir, "tapped.png");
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
        // Off the middle, where the opened square carries its mark.
        var tapped = png[play.SquareFace(column, row)];
        var untouched = png[play.SquareFace(0, 0)];
        Assert.NotEqual(untouched, tapped);
        Assert.NotEqual(png[0, 0], tapped);
    }
}
