using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The palette and motion rows of the settings panel, clicked in the real window and found again at the next start.</summary>
[Collection(PointerCollection.Name)]
public sealed class PaletteWindowTests : WindowTestBase
{
    private string Prefs => Path.Combine(Dir, "prefs.json");

    [Fact]
    public void The_palette_and_motion_chosen_in_the_panel_are_there_after_a_restart()
    {
        var before = Path.Combine(Dir, "before.png");
        var first = Launch("--size", "540x960", "--screenshot", before);
        var layout = LayoutOf(first);
        var window = Xdotool.FindGameWindow(first.Id);
        WaitForScreen(first, GamePlayUI.CoverScreen, Guard);

        Xdotool.Click(window, layout.SettingsGear);
        var opened = WaitForScreen(first, nameof(SettingUI), Guard);
        // The panel holds the game's time while open: its fade-in is counted in frames.
        first.Events.WaitFor("frame", e => e.Frame >= opened.Frame + 30, Guard, after: opened);
        Xdotool.Click(window, layout.SettingsPalette);
        PreferenceFile.WaitForInt(Prefs, Palettes.PALETTE_KEY, (int)Palette.ColourSafe, Guard, first);
        Xdotool.Click(window, layout.SettingsMotion);
        PreferenceFile.WaitForInt(Prefs, Motion.REDUCED_MOTION_KEY, 1, Guard, first);
        Xdotool.Click(window, layout.SettingsClose);
        Quit(first, window);
        first.Dispose();

        var after = Path.Combine(Dir, "after.png");
        using var second = GameBinary.StartWithEvents(Path.Combine(Dir, "events-again.jsonl"),
            "--data-dir", Dir, "--seed", "1", "--fixed-step", "--size", "540x960", "--screenshot", after);
        var again = LayoutOf(second);
        var cover = WaitForScreen(second, GamePlayUI.CoverScreen, Guard);
        WaitUntilSettled(second, cover, 0.5f);
        Quit(second, Xdotool.FindGameWindow(second.Id));

        Assert.Equal((int)Palette.ColourSafe, PreferenceFile.ReadInt(Prefs, Palettes.PALETTE_KEY));
        Assert.Equal(1, PreferenceFile.ReadInt(Prefs, Motion.REDUCED_MOTION_KEY));
        // The cover's ground is the colour-safe set's own at the next start, and was the catalogue theme's before.
        var ground = (again.BandX + 4, again.BandY + again.BandHeight / 2);
        var safe = Palettes.ColourSafe.background;
        var expected = (Color.ToByte(safe.R), Color.ToByte(safe.G), Color.ToByte(safe.B));
        Assert.Equal(expected, PngImage.Read(after)[ground]);
        Assert.NotEqual(expected, PngImage.Read(before)[ground]);
    }
}
