using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Frame;
using Gridmind.History;
using Gridmind.Play;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>A practice try in the real window, set up and played with real clicks. Serial with the other pointer tests.</summary>
[Collection(PointerCollection.Name)]
public sealed class PracticeWindowTests : WindowTestBase
{
    /// <summary>Where the screenshots of the practice screens are kept for a look.</summary>
    private static readonly string ShotsDir = Path.Combine(Path.GetTempPath(), "shots-i13");

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private static (int X, int Y) RowButton(GameLayout layout, int row, float x) =>
        layout.CanvasPoint(Middle, new Vector2(x, PracticeContent.RowY[row]));

    /// <summary>Opens the practice screen from the cover, makes the board two sides larger, and plays.</summary>
    private static (string Window, GameLayout Layout, EventLine Open) StartPractice(GameBinary game, bool play = true)
    {
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow(game.Id);
        WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        Xdotool.Click(window, layout.CanvasPoint(Middle, PlayScreenContent.PracticeOffset));
        var screen = WaitForScreen(game, nameof(PracticeUI), Guard);
        WaitUntilSettled(game, screen, 0.5f);
        // The board's "+" twice: 4 x 4 becomes 6 x 6.
        Xdotool.Click(window, RowButton(layout, 0, 405f), times: 2);
        if (!play) return (window, layout, screen);
        var clicked = game.Events.Lines.Last();
        Xdotool.Click(window, layout.CanvasPoint(Middle, PracticeContent.PlayOffset));
        WaitForScreen(game, GamePlayUI.PracticeScreen, Guard, after: clicked);
        return (window, layout, game.Events.WaitFor("input-open", Guard, after: clicked));
    }

    [Fact]
    public void A_practice_try_on_a_chosen_board_is_played_with_clicks_and_summed_up_and_leaves_the_best_and_the_history_alone()
    {
        var shot = Path.Combine(Dir, "practice-summary.png");
        using var game = Launch("--screenshot", shot, "--size", "540x960", "--save-delay", "0");
        var (window, layout, open) = StartPractice(game);
        Assert.Equal((6, 6, PracticeSetup.Default.Squares), (open.Int("columns"), open.Int("rows"), open.Int("squares")));

        var shown = game.Events.All("square-shown", e => e.Number < open.Number);
        Assert.Equal(open.Int("squares"), shown.Count);
        foreach (var square in shown)
            Xdotool.Click(window, layout.Square(square.Int("column"), square.Int("row"), 6, 6));
        var won = game.Events.WaitFor("try-won", Guard, after: open);
        Assert.Equal((shown.Count, 0), (won.Int("found"), won.Int("errors")));
        var summary = WaitForScreen(game, nameof(PracticeSummaryUI), Guard, after: won);
        WaitUntilSettled(game, summary, 0.5f);
        Quit(game, window);

        // Between tries nothing is in play: quitting asked no question.
        Assert.Empty(game.Events.All("screen-opened", IsLeaveQuestion));
        Assert.Empty(game.Events.All("run-over"));
        Assert.False(File.Exists(Path.Combine(Dir, RunHistoryStore.FileName)));
        var prefs = Path.Combine(Dir, "prefs.json");
        Assert.Equal(6, PreferenceFile.ReadInt(prefs, PracticeSetup.SideKey));
        Assert.DoesNotContain(Settings.BEST_IQ, File.ReadAllText(prefs));
        Keep(shot);
    }

    [Fact]
    public void The_practice_screen_fits_its_rows_at_540x960()
    {
        var shot = Path.Combine(Dir, "practice-setup.png");
        using (var game = Launch("--screenshot", shot, "--size", "540x960"))
        {
            var (window, _, screen) = StartPractice(game, play: false);
            WaitUntilSettled(game, screen, 0.7f);
            Quit(game, window);
        }
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Keep(shot);
    }

    [Fact]
    public void A_practice_board_mid_reveal_is_drawn_whole_at_540x960()
    {
        var shot = Path.Combine(Dir, "practice-board.png");
        using (var game = Launch("--screenshot", shot, "--size", "540x960"))
        {
            var (window, layout, shown) = StartPractice(game, play: false);
            Xdotool.Click(window, layout.CanvasPoint(Middle, PracticeContent.PlayOffset));
            // While the squares to find are shown: the question before leaving the try comes first, then the exit.
            game.Events.WaitFor("square-shown", Guard, after: shown);
            Quit(game, window);
            Assert.Empty(game.Events.All("input-open"));
            var board = PngImage.Read(shot);
            var background = board[0, 0];
            // Every square of the 6 x 6 board is drawn where the layout puts it.
            for (var x = 0; x < 6; x++)
            for (var y = 0; y < 6; y++)
                Assert.NotEqual(background, board[layout.SquareFace(x, y, 6, 6)]); // beside the mark in its middle
        }
        Keep(shot);
    }

    private static void Keep(string shot)
    {
        Directory.CreateDirectory(ShotsDir);
        File.Copy(shot, Path.Combine(ShotsDir, Path.GetFileName(shot)), overwrite: true);
    }
}
