/*
 * Tests three rows of the settings panel: palette, motion and text size. Start builds a game over
 * a preference store that outlives it, so a test can plant a stored value beforehand, click a row
 * and read the store, or start a second game to see what was kept. Caption reads a row's text
 * back. The last test compares boards drawn from one seed with and without a palette, to show that
 * the palette changes colours and nothing that is drawn by chance.
 */
using Gridmind.Content;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The palette, motion and text size rows of the settings panel, what they keep, and what a palette never changes.</summary>
public sealed class PaletteSettingTests
{
    /// <summary>
    /// One store for the games of a test; it carries a choice from one start to the next.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();

    private GameHarness Start(int seed = 7)
    {
        var h = new GameHarness(seed: seed, platform: new PlatformServices { Preferences = _prefs });
        h.Host.Step(2);
        return h;
    }

    private static string Caption(SettingUI panel, string row = SettingsContent.PaletteButton) =>
        FrameActions.Part(panel.GameObject, row).GameObject.GetComponentInChildren<Label>()!.Text;

    [Fact]
    public void The_motion_row_switches_between_full_and_reduced_and_keeps_the_choice()
    {
        using var h = Start();
        FrameActions.Click(h.Host, h.PlayScreen, SettingsContent.GearButton);
        var panel = Assert.IsType<SettingUI>(StackUI.Instance!.Current);
        Assert.Equal("MOTION: FULL", Caption(panel, SettingsContent.MotionButton));

        FrameActions.Click(h.Host, panel, SettingsContent.MotionButton);
        // The fallback of 0 differs from the expected 1, so this also proves that the choice was
        // written.
        Assert.Equal(("MOTION: REDUCED", 1), (Caption(panel, SettingsContent.MotionButton), _prefs.GetInt(Motion.REDUCED_MOTION_KEY, 0)));

        FrameActions.Click(h.Host, panel, SettingsContent.MotionButton);
        Assert.Equal(("MOTION: FULL", 0), (Caption(panel, SettingsContent.MotionButton), _prefs.GetInt(Motion.REDUCED_MOTION_KEY, 0)));
    }

    /// <summary>
    /// With three palettes counted from 0, 3 is the first value past the end. The others are a
    /// negative number and both ends of the int range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_damaged_stored_palette_reads_as_the_catalogue_themes(int stored)
    {
        _prefs.SetInt(Palettes.PALETTE_KEY, stored);
        using var h = Start();

        Assert.Equal(Palette.Themes, Palettes.Current);
        Assert.Same(h.Game.drawnTheme, h.Game.theme);
    }

    [Fact]
    public void The_row_steps_through_the_palettes_the_board_takes_each_at_once_and_the_next_start_keeps_it()
    {
        using var h = Start();
        h.Start();
        h.UntilInputOpens();
        // A square outside the pattern shows the theme's main colour on its background, so it
        // serves to tell which palette the board has taken.
        var hidden = h.Inactives()[0];
        var drawn = h.Game.drawnTheme;
        FrameActions.Click(h.Host, h.PlayScreen, SettingsContent.GearButton);
        var panel = Assert.IsType<SettingUI>(StackUI.Instance!.Current);
        Assert.Equal("PALETTE: THEMES", Caption(panel));

        var seen = new List<(string, Color)>();
        // As many clicks as there are palettes make one full round, so the last entry must be back
        // at the themes.
        for (var i = 0; i < Palettes.Count; i++)
        {
            FrameActions.Click(h.Host, panel, SettingsContent.PaletteButton);
            h.Host.Step();
            seen.Add((Caption(panel), hidden.bg!.Color));
        }

        Assert.Equal<(string, Color)>(
            [("PALETTE: COLOUR SAFE", Palettes.ColourSafe.main), ("PALETTE: HIGH CONTRAST", Palettes.HighContrast.main), ("PALETTE: THEMES", drawn.main)],
            seen);
        Assert.Same(drawn, h.Game.drawnTheme);

        // One click more leaves the stored choice on the colour safe palette, a value that differs
        // from the starting one, before the second game reads it.
        FrameActions.Click(h.Host, panel, SettingsContent.PaletteButton);
        // Both games are alive until the method ends; this one is disposed first, as using
        // declarations are released in reverse order.
        using var again = Start();
        Assert.Equal(Palette.ColourSafe, Palettes.Current);
        Assert.Same(Palettes.ColourSafe, again.Game.theme);
    }

    /// <summary>
    /// The rows cover zero, a number between two offered sizes, and a negative one whose positive
    /// form is offered. The last row shows that an offered size is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(120, 100)]
    [InlineData(-150, 100)]
    [InlineData(150, 150)]
    public void A_stored_text_size_other_than_those_offered_reads_as_100(int stored, int read)
    {
        _prefs.SetInt(TextSize.TEXT_SIZE_KEY, stored);
        using var h = Start();
        Assert.Equal((read, read / 100f), (TextSize.Percent, h.World.Ui.TextScale));
    }

    [Fact]
    public void The_text_size_row_steps_100_125_150_and_round_and_every_text_takes_it_at_once()
    {
        using var h = Start();
        FrameActions.Click(h.Host, h.PlayScreen, SettingsContent.GearButton);
        var panel = Assert.IsType<SettingUI>(StackUI.Instance!.Current);
        // The list starts with the state before a click, then takes one entry per click. Later
        // entries read the number from the store, so they check that it was saved as well as
        // applied.
        var seen = new List<(string, float, int)> { (Caption(panel, SettingsContent.TextSizeButton), h.World.Ui.TextScale, TextSize.Percent) };
        for (var i = 0; i < 3; i++)
        {
            FrameActions.Click(h.Host, panel, SettingsContent.TextSizeButton);
            seen.Add((Caption(panel, SettingsContent.TextSizeButton), h.World.Ui.TextScale, _prefs.GetInt(TextSize.TEXT_SIZE_KEY, 0)));
        }
        Assert.Equal<(string, float, int)>(
            [("TEXT SIZE: 100 %", 1f, 100), ("TEXT SIZE: 125 %", 1.25f, 125), ("TEXT SIZE: 150 %", 1.5f, 150), ("TEXT SIZE: 100 %", 1f, 100)], seen);
    }

    [Fact]
    public void A_palette_leaves_the_seed_drawing_the_same_themes_and_boards()
    {
        // The plain run has to come first: once the palette is in the shared store, later starts
        // take it up.
        var plain = Boards();
        _prefs.SetInt(Palettes.PALETTE_KEY, (int)Palette.HighContrast);
        var painted = Boards();

        Assert.Equal(plain, painted);
        Assert.NotEmpty(plain);
    }

    /// <summary>The drawn theme and the shown squares of the first try of a run on seed 7.</summary>
    private List<string> Boards()
    {
        using var h = Start();
        h.Start();
        h.UntilInputOpens();
        // The drawn theme is the one the seed picked. Game.theme would not do, as a chosen palette
        // takes its place.
        var boards = new List<string> { h.Game.drawnTheme.main.ToHex() };
        boards.AddRange(h.SubGame.SquareActives.Select(s => s.Index.ToString()));
        return boards;
    }
}
