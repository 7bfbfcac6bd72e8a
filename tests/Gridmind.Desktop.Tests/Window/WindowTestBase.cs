using Gridmind.Autoplay;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// The real binary in a real window (under Xvfb). Every wait is on an event the game reports (--events) and has a
/// limit; clicks and probes come from the game's own layout.
/// </summary>
public abstract class WindowTestBase : IDisposable
{
    /// <summary>A guard against a hung window, not a measure of speed.</summary>
    protected static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    /// <summary>A guard for a whole run played by the bot.</summary>
    protected static readonly TimeSpan RunGuard = TimeSpan.FromMinutes(4);

    protected string Dir { get; } = Path.Combine(Path.GetTempPath(), "gridmind-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>A fresh data folder, but for the privacy notice: it was answered before, so the game opens on its cover.</summary>
    protected WindowTestBase() => AnsweredPrivacy.WriteInto(Dir);

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    protected GameBinary Launch(params string[] more) =>
        GameBinary.StartWithEvents(Path.Combine(Dir, "events.jsonl"), ["--data-dir", Dir, "--seed", "1", "--fixed-step", .. more]);

    /// <summary>A game whose first board takes taps: its window, its layout and the board it reported.</summary>
    protected sealed record Playing(string Window, GameLayout Layout, EventLine InputOpen)
    {
        public int Columns => InputOpen.Int("columns");
        public int Rows => InputOpen.Int("rows");
        public (int X, int Y) Square(int column, int row) => Layout.Square(column, row, Columns, Rows);
        public (int X, int Y) SquareFace(int column, int row) => Layout.SquareFace(column, row, Columns, Rows);
    }

    protected static GameLayout LayoutOf(GameBinary game) => GameLayout.From(game.Events.WaitFor("window-ready", Guard));

    protected static EventLine WaitForScreen(GameBinary game, string screen, TimeSpan limit, EventLine? after = null) =>
        game.Events.WaitFor("screen-opened", e => e.String("screen") == screen, limit, after);

    /// <summary>Clicks the cover's CLICK TO PLAY once it is up and waits until the first board takes taps.</summary>
    protected static Playing StartPlaying(GameBinary game)
    {
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow(game.Id);
        WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        Xdotool.Click(window, layout.CoverPrompt);
        WaitForScreen(game, GamePlayUI.PlayScreen, Guard);
        return new Playing(window, layout, game.Events.WaitFor("input-open", Guard));
    }

    /// <summary>
    /// Ctrl+Q, which still draws one last frame (the screenshot) before the game exits; the exit event. During a run
    /// the game asks first, and a second Ctrl+Q is the answer yes.
    /// </summary>
    protected static EventLine Quit(GameBinary game, string window)
    {
        var before = game.Events.Lines.LastOrDefault();
        Xdotool.Key(window, "ctrl+q");
        var answer = game.Events.WaitForAny(e => e.Kind == "exit" || IsLeaveQuestion(e), Guard, before);
        if (answer.Kind != "exit") Xdotool.Key(window, "ctrl+q");
        Assert.Equal(0, game.WaitForExit(Guard));
        var exit = game.Events.WaitFor("exit", Guard);
        Assert.Equal((0, 0), (exit.Int("code"), exit.Int("dropped")));
        return exit;
    }

    /// <summary>The question before a running try is thrown away has opened.</summary>
    protected static bool IsLeaveQuestion(EventLine e) => e.Kind == "screen-opened" && e.String("screen") == nameof(YesNoPopup);

    /// <summary>The board of the first stage, from the shipped catalogue the binary plays.</summary>
    protected static (int Columns, int Rows) FirstBoard()
    {
        var stage = GameResource.Load(new ResourceStore())[0];
        return (stage.Columns, stage.Rows);
    }

    /// <summary>Waits until the screen that has just opened has finished its opening, in game time.</summary>
    protected static void WaitUntilSettled(GameBinary game, EventLine opened, float seconds) =>
        game.Events.WaitFor("frame", e => e.Time >= opened.Time + seconds, Guard, after: opened);

    /// <summary>The screenshot was taken on the lose screen: the bot had not pressed replay before the exit.</summary>
    protected static void AssertStillOnTheLoseScreen(GameBinary game, EventLine exit) =>
        Assert.Empty(game.Events.All("bot-decision", e => e.String("decision") == AutoplayBot.Decisions.PlayAgain && e.Number < exit.Number));

    /// <summary>Light pixels in a rectangle of the window.</summary>
    protected static int BrightPixels(PngImage png, (int Left, int Top, int Right, int Bottom) area)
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
