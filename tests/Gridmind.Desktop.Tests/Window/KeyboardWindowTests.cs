using System.Text;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>Real X key presses and the mouse buttons that are no taps. Serial with the other pointer tests.</summary>
[Collection(PointerCollection.Name)]
public sealed class KeyboardWindowTests : WindowTestBase
{
    [Fact]
    public void A_level_is_played_with_the_keyboard_alone()
    {
        using var game = Launch("--size", "540x960");
        var window = Xdotool.FindGameWindow(game.Id);
        WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        Xdotool.Key(window, "Return");
        var play = WaitForScreen(game, GamePlayUI.PlayScreen, Guard);
        var open = game.Events.WaitFor("input-open", Guard, after: play);
        var (columns, rows) = (open.Int("columns"), open.Int("rows"));
        var shown = game.Events.All("square-shown", e => e.Number > play.Number && e.Number < open.Number);
        Assert.Equal(open.Int("squares"), shown.Count);

        // The cursor starts in the middle; its first arrow only shows it.
        var keys = new StringBuilder("Down");
        var (column, row) = ((columns - 1) / 2, (rows - 1) / 2);
        foreach (var square in shown)
        {
            for (; column < square.Int("column"); column++) keys.Append(" Right");
            for (; column > square.Int("column"); column--) keys.Append(" Left");
            for (; row < square.Int("row"); row++) keys.Append(" Up");
            for (; row > square.Int("row"); row--) keys.Append(" Down");
            keys.Append(" Return");
        }
        Xdotool.Run(["key", "--window", window, "--delay", "30", .. keys.ToString().Split(' ')]);
        var won = game.Events.WaitFor("try-won", Guard, after: open);
        Quit(game, window);

        Assert.Equal((shown.Count, 0), (won.Int("found"), won.Int("errors")));
        Assert.Equal(shown.Select(s => s.Int("index")).Order(), game.Events.All("tap").Select(t => t.Int("index")).Order());
        Assert.Empty(game.Events.All("touch"));
    }

    [Fact]
    public void The_settings_panel_opens_moves_the_music_level_and_closes_with_the_keyboard_alone()
    {
        var prefs = Path.Combine(Dir, "prefs.json");
        PreferenceFile.WriteFloat(prefs, Settings.MUSIC_VOLUME_KEY, 0.5f);
        using var game = Launch("--size", "540x960");
        var window = Xdotool.FindGameWindow(game.Id);
        var cover = WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        WaitUntilSettled(game, cover, 0.5f);

        // Tab shows the ring on CLICK TO PLAY; the gear, placed last, is one Shift+Tab back from it.
        Xdotool.Run("key", "--window", window, "--delay", "30", "Tab", "shift+Tab", "Return");
        var opened = WaitForScreen(game, nameof(SettingUI), Guard, after: cover);
        // The panel holds the game's time while open: its fade-in is counted in frames.
        game.Events.WaitFor("frame", e => e.Frame >= opened.Frame + 30, Guard, after: opened);

        // The ring is still up from the cover's keys, on CLOSE now: past the music switch to its slider.
        Xdotool.Run("key", "--window", window, "--delay", "30", "Tab", "Tab", "Left", "Left", "Left", "Escape");
        var closedAt = game.Events.Lines.Last();
        game.Events.WaitForCount("frame", null, 10, Guard, after: closedAt);
        // With the panel gone, Return is the cover's again: it starts the run.
        Xdotool.Key(window, "Return");
        WaitForScreen(game, GamePlayUI.PlayScreen, Guard, after: opened);
        Quit(game, window);

        Assert.Equal(0.35f, PreferenceFile.ReadFloat(prefs, Settings.MUSIC_VOLUME_KEY)!.Value, 4);
        Assert.Empty(game.Events.All("touch"));
    }

    [Fact]
    public void A_right_or_middle_click_on_a_square_is_no_tap()
    {
        using var game = Launch("--size", "540x960");
        var play = StartPlaying(game);
        var square = play.Square(0, 0);
        Xdotool.Run("mousemove", "--window", play.Window, square.X.ToString(), square.Y.ToString());
        Xdotool.Run("click", "3");
        Xdotool.Run("click", "2");
        var after = game.Events.Lines.Last();
        // Frames go on past the clicks; then a left click on the same square is the only touch and the only tap.
        game.Events.WaitForCount("frame", null, 10, Guard, after: after);
        Assert.Empty(game.Events.All("touch"));
        Xdotool.Run("click", "1");
        var tap = game.Events.WaitFor("tap", Guard);
        Quit(game, play.Window);

        Assert.Equal((0, 0), (tap.Int("column"), tap.Int("row")));
        Assert.Single(game.Events.All("touch"));
        Assert.Single(game.Events.All("tap"));
    }

    [Fact]
    public void A_press_on_a_button_released_outside_it_does_nothing()
    {
        using var game = Launch("--size", "540x960");
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow(game.Id);
        var cover = WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        var extras = layout.CoverExtras;
        Xdotool.Run("mousemove", "--window", window, extras.X.ToString(), extras.Y.ToString());
        // The pointer is over the button before it goes down.
        game.Events.WaitForCount("frame", null, 5, Guard, after: cover);
        Xdotool.Run("mousedown", "1");
        // Off the button, onto the bare cover (a button of its own): neither clicks.
        Xdotool.Run("mousemove", "--window", window, extras.X.ToString(), (extras.Y + 150).ToString());
        Xdotool.Run("mouseup", "1");
        var released = game.Events.Lines.Last();
        game.Events.WaitForCount("frame", null, 20, Guard, after: released);
        Assert.True(game.Events.All("screen-opened", e => e.String("screen") is nameof(ExtrasUI) or GamePlayUI.PlayScreen).Count == 0, game.Events.Seen());

        // The same button pressed and released on it opens its screen: the press above was aimed right.
        Xdotool.Click(window, extras);
        WaitForScreen(game, nameof(ExtrasUI), Guard);
        Quit(game, window);
    }
}
