using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// Fullscreen and the remembered window, on an X server of the test's own with a window manager (fullscreen is
/// the window manager's to do): keys go to that server only, so these run beside other tests.
/// </summary>
public sealed class WindowModeTests : WindowTestBase
{
    private const int ScreenWidth = 1280, ScreenHeight = 1024;

    private string PrefsPath => Path.Combine(Dir, JsonFilePreferenceStore.DefaultFileName);

    private sealed record Desktop(PrivateXServer Server, WindowManager Manager) : IDisposable
    {
        public string Display => Server.Display;

        public void Dispose()
        {
            Manager.Dispose();
            Server.Dispose();
        }
    }

    private static Desktop StartDesktop()
    {
        var server = PrivateXServer.Start(Guard, $"{ScreenWidth}x{ScreenHeight}x24");
        try
        {
            return new Desktop(server, WindowManager.Start(server.Display, Guard));
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    private GameBinary LaunchOn(Desktop desktop, params string[] more) =>
        GameBinary.StartWithEvents(new Dictionary<string, string> { ["DISPLAY"] = desktop.Display }, Path.Combine(Dir, "events.jsonl"),
            ["--data-dir", Dir, "--seed", "1", "--fixed-step", .. more]);

    private static string WindowOf(Desktop desktop, GameBinary game) =>
        Xdotool.RunOn(desktop.Display, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private static EventLine WaitForSize(GameBinary game, int width, int height, EventLine? after = null) =>
        game.Events.WaitFor("window-ready", e => e.Int("width") == width && e.Int("height") == height, Guard, after);

    private static EventLine Press(Desktop desktop, GameBinary game, string window, string keys, bool fullscreen, EventLine? after)
    {
        Xdotool.RunOn(desktop.Display, "key", "--window", window, keys);
        return game.Events.WaitFor("window-mode", e => e.Bool("fullscreen") == fullscreen, Guard, after);
    }

    private static void QuitOn(Desktop desktop, GameBinary game, string window)
    {
        Xdotool.RunOn(desktop.Display, "key", "--window", window, "ctrl+q");
        Assert.Equal(0, game.WaitForExit(Guard));
        Assert.Equal(0, game.Events.WaitFor("exit", Guard).Int("code"));
    }

    [Fact]
    public void F11_covers_the_screen_and_Alt_Enter_gives_the_window_back_and_a_launch_with_a_size_remembers_none_of_it()
    {
        using var desktop = StartDesktop();
        using var game = LaunchOn(desktop, "--size", "540x960");
        var ready = WaitForSize(game, 540, 960);
        var window = WindowOf(desktop, game);

        var full = Press(desktop, game, window, "F11", fullscreen: true, after: ready);
        var covering = WaitForSize(game, ScreenWidth, ScreenHeight, ready);
        // The band stays 3:4, centred, on the wide screen.
        Assert.Equal((ScreenHeight * 3 / 4, (ScreenWidth - ScreenHeight * 3 / 4) / 2), (covering.Data.GetProperty("band").GetProperty("width").GetInt32(),
            covering.Data.GetProperty("band").GetProperty("x").GetInt32()));

        Press(desktop, game, window, "alt+Return", fullscreen: false, after: full);
        WaitForSize(game, 540, 960, covering);
        QuitOn(desktop, game, window);
        Assert.Null(PreferenceFile.ReadInt(PrefsPath, WindowGeometry.WidthKey));
        Assert.Null(PreferenceFile.ReadInt(PrefsPath, WindowGeometry.FullscreenKey));
    }

    [Fact]
    public void The_size_and_the_fullscreen_choice_the_player_left_are_used_at_the_next_start()
    {
        using var desktop = StartDesktop();
        using (var first = LaunchOn(desktop))
        {
            var ready = WaitForSize(first, 540, 960); // the default, the first time
            var window = WindowOf(desktop, first);
            Xdotool.RunOn(desktop.Display, "windowsize", window, "600", "900");
            var resized = WaitForSize(first, 600, 900, ready);
            Press(desktop, first, window, "F11", fullscreen: true, after: resized);
            QuitOn(desktop, first, window);
        }
        Assert.Equal((600, 900, 1), (PreferenceFile.ReadInt(PrefsPath, WindowGeometry.WidthKey), PreferenceFile.ReadInt(PrefsPath, WindowGeometry.HeightKey),
            PreferenceFile.ReadInt(PrefsPath, WindowGeometry.FullscreenKey)));

        File.Delete(Path.Combine(Dir, "events.jsonl"));
        using var second = LaunchOn(desktop);
        var covering = WaitForSize(second, ScreenWidth, ScreenHeight);
        var again = WindowOf(desktop, second);
        Press(desktop, second, again, "F11", fullscreen: false, after: covering);
        WaitForSize(second, 600, 900, covering);
        QuitOn(desktop, second, again);
        Assert.Equal(0, PreferenceFile.ReadInt(PrefsPath, WindowGeometry.FullscreenKey));
    }
}

/// <summary>An interstitial over the lose screen of a wide window: its dim covers the side bands too.</summary>
/// <remarks>It quits with a key sent to its window, so it runs with the other tests that drive the display's input.</remarks>
[Collection(PointerCollection.Name)]
public sealed class OverlayBandTests : WindowTestBase
{
    [Fact]
    public void The_side_bands_are_dimmed_with_the_screen_under_a_full_screen_ad()
    {
        var shot = Path.Combine(Dir, "ad.png");
        using var game = Launch("--autoplay", "0", "--size", "1600x900", "--screenshot", shot);
        var layout = LayoutOf(game);
        var shown = game.Events.WaitFor("ad-shown", e => e.String("type") == "Interstitial", RunGuard);
        var exit = Quit(game, Xdotool.FindGameWindow(game.Id));
        Assert.Empty(game.Events.All("ad-closed", e => e.Number > shown.Number && e.Number < exit.Number)); // still up in the last frame

        var png = PngImage.Read(shot);
        var inside = png[layout.BandX + 3, layout.BandHeight / 2]; // the dim at the band's edge, beside the ad's card
        Assert.Equal(inside, png[layout.LeftOfBand]);
        Assert.Equal(inside, png[layout.RightOfBand]);
        Assert.Equal(inside, png[5, 5]);
        // Every theme's background is lighter than this; only the dim over it is this dark.
        Assert.True(inside.R + inside.G + inside.B < 30, $"the side band is {inside}, not dimmed");
    }
}
