using Gridmind.Challenge;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// A run lost with real clicks, its code copied from the lose screen with a real click and read from the X clipboard, then
/// played again by a fresh launch. Serial with the other pointer tests.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ChallengeCodeWindowTests : WindowTestBase
{
    private const int LaunchSeed = 424242;

    /// <summary>Where the lose screen as it was left is kept for a look.</summary>
    private static readonly string ShotsDir = Path.Combine(Path.GetTempPath(), "gridmind-code-shots");

    /// <summary>A board as the events tell it: its size and the squares shown to be remembered, in order of position.</summary>
    private sealed record Board(int Columns, int Rows, string Squares);

    /// <summary>The boards of the run, each closed by the input-open after its squares were shown, up to <paramref name="end"/>.</summary>
    private static List<Board> Boards(EventLog events, EventLine end)
    {
        var boards = new List<Board>();
        var shown = new List<(int Column, int Row)>();
        foreach (var e in events.Lines)
        {
            if (e.Number >= end.Number) break;
            if (e.Kind == "square-shown") shown.Add((e.Int("column"), e.Int("row")));
            if (e.Kind != "input-open") continue;
            boards.Add(new Board(e.Int("columns"), e.Int("rows"), string.Join(";", shown.Order().Select(s => $"{s.Column},{s.Row}"))));
            shown.Clear();
        }
        return boards;
    }

    private static GameBinary Start(string dataDir, params string[] more) =>
        GameBinary.StartWithEvents(Path.Combine(dataDir, "events.jsonl"),
            ["--data-dir", dataDir, "--fixed-step", "--no-ads", "--size", "540x960", .. more]);

    /// <summary>Loses every try with real clicks on squares that were not shown, one more than the errors allowed, until the run is over.</summary>
    private static EventLine LoseByClicks(GameBinary game, Playing playing)
    {
        var open = playing.InputOpen;
        while (true)
        {
            var shown = game.Events.All("square-shown", e => e.Number < open.Number).Select(e => (e.Int("column"), e.Int("row"))).ToHashSet();
            var (columns, rows) = (open.Int("columns"), open.Int("rows"));
            var wrong = Enumerable.Range(0, columns * rows).Select(i => (i % columns, i / columns)).Where(s => !shown.Contains(s)).Take(2);
            foreach (var (column, row) in wrong) Xdotool.Click(playing.Window, playing.Layout.Square(column, row, columns, rows));
            var next = game.Events.WaitForAny(e => e.Kind is "input-open" or "run-over", Guard, open);
            if (next.Kind == "run-over") return next;
            open = next;
        }
    }

    [Fact]
    public void A_code_copied_from_the_lose_screen_plays_the_same_first_three_boards_when_launched_again()
    {
        List<Board> first;
        string code;
        var shot = Path.Combine(Dir, "lose-copied.png");
        using (var game = Start(Dir, "--seed", LaunchSeed.ToString(), "--screenshot", shot))
        {
            var playing = StartPlaying(game);
            var over = LoseByClicks(game, playing);
            Assert.False(over.Bool("won"));
            var lose = WaitForScreen(game, nameof(LoseUI), Guard); // reported in the frame the run ends, before run-over
            WaitUntilSettled(game, lose, new LoseUI().TimeShowPopup);

            var before = game.Events.Lines.Last();
            Xdotool.Click(playing.Window, playing.Layout.LoseCopy);
            var copied = game.Events.WaitFor("code-copied", Guard, after: before);
            Assert.True(copied.Bool("copied"));
            code = copied.String("code")!;
            // Another program reads from the system clipboard exactly the code the game says it put there.
            Assert.Equal(code, Xclip.ReadClipboard());
            Quit(game, playing.Window);
            first = Boards(game.Events, over);
        }
        Directory.CreateDirectory(ShotsDir);
        File.Copy(shot, Path.Combine(ShotsDir, Path.GetFileName(shot)), overwrite: true);
        Assert.True(ChallengeCode.TryParse(code, ChallengeCode.VersionOf(new ResourceStore()), out var seed, out var error), error);
        Assert.Equal(LaunchSeed, seed);

        // A fresh player elsewhere: a data folder of its own, no seed but the code, and the bot (never aiming right) playing.
        var elsewhere = Path.Combine(Dir, "elsewhere");
        AnsweredPrivacy.WriteInto(elsewhere);
        List<Board> again;
        using (var game = Start(elsewhere, "--challenge", code, "--autoplay", "0"))
        {
            var window = Xdotool.FindGameWindow(game.Id);
            var started = game.Events.WaitFor("run-started", RunGuard);
            Assert.Equal((seed, code, "challenge"), (started.Int("seed"), started.String("code"), started.String("kind")));
            var over = game.Events.WaitFor("run-over", RunGuard);
            Quit(game, window);
            again = Boards(game.Events, over);
        }

        Assert.True(first.Count >= 3, $"the first run showed {first.Count} boards");
        Assert.All(first, b => Assert.NotEqual("", b.Squares));
        Assert.Equal(first.Take(3), again.Take(3));
    }
}
