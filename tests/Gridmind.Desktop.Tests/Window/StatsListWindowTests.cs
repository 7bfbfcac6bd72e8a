using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Diagnostics;
using Gridmind.History;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The STATS list in the real window: the wheel and a drag move it, a click on a row leaves it where it was.</summary>
[Collection(PointerCollection.Name)]
public sealed class StatsListWindowTests : WindowTestBase
{
    public StatsListWindowTests()
    {
        using var history = new RunHistoryStore(Dir, new MemoryLog());
        var start = new DateTimeOffset(2025, 12, 1, 9, 0, 0, TimeSpan.Zero);
        for (var i = 0; i < 60; i++)
            history.Add(new RunRecord(start.AddHours(5 * i), 10f + i, 1 + i % 4, i % 5, i, i % 7, 30d + i, false));
    }

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Opens STATS from the cover, does what it is given to the list, lets it settle, quits; the last frame.</summary>
    private PngImage Shoot(string name, Action<string, GameLayout> act)
    {
        var shot = Path.Combine(Dir, name + ".png");
        // Events of its own per start: the reader of one start must not see the next one empty the file.
        using var game = GameBinary.StartWithEvents(Path.Combine(Dir, name + ".jsonl"),
            "--data-dir", Dir, "--seed", "1", "--fixed-step", "--size", "540x960", "--screenshot", shot);
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow(game.Id);
        WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        Xdotool.Click(window, layout.CanvasPoint(Middle, PlayScreenContent.StatsOffset));
        var opened = WaitForScreen(game, nameof(StatsUI), Guard);
        WaitUntilSettled(game, opened, 0.3f);
        act(window, layout);
        var acted = game.Events.WaitFor("frame", null, Guard);
        WaitUntilSettled(game, acted, 1.5f); // a glide comes to rest
        Quit(game, window);
        return PngImage.Read(shot);
    }

    private static int Differing(PngImage a, PngImage b, GameLayout layout)
    {
        var (left, top) = layout.CanvasPoint(Middle, new Vector2(-400f, 400f));
        var (right, bottom) = layout.CanvasPoint(Middle, new Vector2(400f, -400f));
        var n = 0;
        for (var y = top; y < bottom; y++)
        for (var x = left; x < right; x++)
            if (a[x, y] != b[x, y]) n++;
        return n;
    }

    [Fact]
    public void The_wheel_and_a_drag_move_the_list_and_a_click_on_a_row_does_not()
    {
        GameLayout? seen = null;
        var still = Shoot("still", (_, layout) => seen = layout);
        var layout = seen!;
        var row = layout.CanvasPoint(Middle, new Vector2(0f, 200f));

        var clicked = Shoot("clicked", (window, _) => Xdotool.Click(window, row));
        var wheeled = Shoot("wheeled", (window, _) =>
        {
            Xdotool.Run("mousemove", "--window", window, row.X.ToString(), row.Y.ToString());
            Xdotool.Run("click", "--repeat", "3", "--delay", "30", "5"); // three notches down
        });
        var dragged = Shoot("dragged", (window, _) =>
        {
            Xdotool.Run("mousemove", "--window", window, row.X.ToString(), row.Y.ToString());
            Xdotool.Run("mousedown", "1");
            for (var step = 1; step <= 6; step++)
                Xdotool.Run("mousemove", "--window", window, row.X.ToString(), (row.Y - 40 * step).ToString());
            Xdotool.Run("mouseup", "1");
        });

        Assert.Equal(0, Differing(still, clicked, layout));
        Assert.True(Differing(still, wheeled, layout) > 1000, "the wheel did not move the list");
        Assert.True(Differing(still, dragged, layout) > 1000, "the drag did not move the list");
    }
}
