using Gridmind.Desktop.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The settings panel in the real window, opened with a real click on the gear during a try.</summary>
[Collection(PointerCollection.Name)]
public sealed class SettingsWindowTests : WindowTestBase
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void The_gear_opens_the_panel_over_a_try_whose_game_time_stands_still_until_close(int width, int height)
    {
        var shot = Path.Combine(Dir, "settings.png");
        using var game = Launch("--size", $"{width}x{height}", "--screenshot", shot);
        var playing = StartPlaying(game);

        Xdotool.Click(playing.Window, playing.Layout.SettingsGear);
        var opened = WaitForScreen(game, nameof(SettingUI), Guard);
        var held = game.Events.WaitFor("frame", e => e.Frame >= opened.Frame + 30, Guard, after: opened);
        Assert.Equal(opened.Time, held.Time, 6);

        Xdotool.Click(playing.Window, playing.Layout.SettingsClose);
        game.Events.WaitFor("frame", e => e.Time > opened.Time + 0.25, Guard, after: held);

        // Open it again for the last frame: the panel is what the screenshot shows.
        Xdotool.Click(playing.Window, playing.Layout.SettingsGear);
        var again = WaitForScreen(game, nameof(SettingUI), Guard, after: held);
        game.Events.WaitFor("frame", e => e.Frame >= again.Frame + 30, Guard, after: again);
        Quit(game, playing.Window);

        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // The CLOSE button's face stands out from the card around it, which stands out from the backdrop.
        var close = playing.Layout.SettingsClose;
        var card = (close.X, close.Y - (int)(130 * playing.Layout.CanvasScale));
        var backdrop = (playing.Layout.BandX + 4, playing.Layout.BandY + playing.Layout.BandHeight / 2);
        Assert.NotEqual(png[card], png[close]);
        Assert.NotEqual(png[backdrop], png[card]);
    }
}
