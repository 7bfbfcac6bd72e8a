/*
 * Covers how the window's size, place and fullscreen flag are stored, checked, fitted to the
 * displays and kept up to date, and which keys toggle fullscreen and the stats readout. Reading
 * repairs stored values one group at a time, and PlacedOn then fits the result to the displays at
 * hand. The keeper takes Changed and Poll calls with explicit times and writes only once the
 * window has been quiet, so its tests run without waiting. An in-memory preference store stands
 * behind both halves, and the tests read back from it what was written.
 */
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Tests.Hosting;

public sealed class WindowGeometryTests
{
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// The 540 by 960 passed here is the fallback size, so seeing it in a result means that the
    /// stored size was turned down.
    /// </summary>
    private WindowGeometry? Read() => WindowGeometry.Read(_prefs, 540, 960, _log);

    [Fact]
    public void Nothing_stored_is_none_and_a_written_geometry_reads_back_as_it_was()
    {
        Assert.Null(Read());
        var placed = new WindowGeometry(700, 900, -300, 40, Fullscreen: true);
        placed.Write(_prefs);
        Assert.Equal(placed, Read());

        (placed with { X = null, Y = null, Fullscreen = false }).Write(_prefs);
        // Null coordinates must also remove the keys written just before. If the old X and Y
        // stayed in the store, the window would come back at -300, 40 instead of centred.
        Assert.Equal(new WindowGeometry(700, 900, null, null, false), Read());
        Assert.False(_prefs.HasKey(WindowGeometry.XKey));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData(63, 900)]
    [InlineData(700, 8193)]
    [InlineData(-5, 900)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void A_size_out_of_range_opens_the_default_size_with_a_warning(int width, int height)
    {
        new WindowGeometry(width, height, 10, 20, true).Write(_prefs);
        // One bad dimension discards both: 63 by 900 comes back as 540 by 960, not 540 by 900. The
        // place and the fullscreen flag are judged apart from the size and survive.
        Assert.Equal(new WindowGeometry(540, 960, 10, 20, true), Read());
        Assert.True(_log.Contains(LogLevel.Warning, "window size"));
    }

    [Theory]
    [InlineData(40000, 10)]
    [InlineData(10, -40000)]
    public void A_place_out_of_range_centres_the_window(int x, int y)
    {
        new WindowGeometry(700, 900, x, y, false).Write(_prefs);
        // Either coordinate out of range clears both, since a place needs the pair; the size is
        // kept. Null coordinates are how a geometry asks to be centred.
        Assert.Equal(new WindowGeometry(700, 900, null, null, false), Read());
        Assert.True(_log.Contains(LogLevel.Warning, "position"));
    }

    [Fact]
    public void Values_of_another_type_or_a_lone_coordinate_are_damage_not_numbers()
    {
        // Four kinds of damage at once: text for the width, a float for the height, an X without
        // its Y, and a flag that is neither 0 nor 1. Because something is stored, the answer is a
        // geometry made of defaults and not null.
        _prefs.SetString(WindowGeometry.WidthKey, "wide");
        _prefs.SetFloat(WindowGeometry.HeightKey, 900f);
        _prefs.SetInt(WindowGeometry.XKey, 15); // no y
        _prefs.SetInt(WindowGeometry.FullscreenKey, 7); // only 1 is on
        Assert.Equal(new WindowGeometry(540, 960, null, null, false), Read());
    }

    /// <summary>
    /// The same 499 by 887 that WindowLimitsTests expects from WindowLimits.MinimumSize at scale 1.
    /// </summary>
    private static readonly PixelSize Minimum = new(499, 887);
    private static readonly DisplayRect Left = new(0, 0, 1920, 1200);
    /// <summary>
    /// Touches the right edge of the first display but starts 100 pixels lower, which leaves a
    /// strip above it that belongs to no display. One of the placements below falls into that
    /// strip.
    /// </summary>
    private static readonly DisplayRect Right = new(1920, 100, 1280, 1024);

    /// <summary>
    /// Pairs of a stored geometry and what PlacedOn must make of it. The grip cases turn on one
    /// pixel: at x = -636 a 700 wide window still shows 64 pixels, at -637 only 63. Size and place
    /// are settled separately, so a centred window also has its size fitted, as 3000 by 2000
    /// becomes 1920 by 1200.
    /// </summary>
    public static TheoryData<WindowGeometry, WindowGeometry> Placements => new()
    {
        // On the first display: kept as it is.
        { new(700, 900, 100, 50, false), new(700, 900, 100, 50, false) },
        // On the second display, mostly: kept, and no taller than that display.
        { new(700, 1100, 2000, 120, false), new(700, 1024, 2000, 120, false) },
        // Hanging off the left edge with a 64-pixel grip left: kept.
        { new(700, 900, -636, 50, false), new(700, 900, -636, 50, false) },
        // Off by one pixel more: too little to grab, centred.
        { new(700, 900, -637, 50, false), new(700, 900, null, null, false) },
        // Where a display was unplugged: centred, and fitted to the first display.
        { new(3000, 2000, 5000, 5000, true), new(1920, 1200, null, null, true) },
        // In the gap above the second display: centred.
        { new(700, 90, 2500, 0, false), new(700, Minimum.Height, null, null, false) },
        // Smaller than text stays readable at: raised to the minimum.
        { new(300, 400, 10, 10, false), new(Minimum.Width, Minimum.Height, 10, 10, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void It_is_placed_on_a_display_that_shows_it_or_centred(WindowGeometry stored, WindowGeometry expected) =>
        Assert.Equal(expected, stored.PlacedOn([Left, Right], Minimum));

    [Fact]
    public void Without_any_display_known_only_the_minimum_applies()
    {
        // With an empty list there is nothing to cap the height, so 5000 stays, while the width of
        // 100 rises to 499. The place is dropped because no display can be shown to contain it.
        var placed = new WindowGeometry(100, 5000, 30, 40, false).PlacedOn([], Minimum);
        Assert.Equal(new WindowGeometry(Minimum.Width, 5000, null, null, false), placed);
    }
}

public sealed class WindowGeometryKeeperTests
{
    /// <summary>
    /// How long the window must go without a change before Poll writes.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(0.5);
    private readonly MemoryPreferenceStore _prefs = new();
    /// <summary>
    /// Stands for the live window. Tests replace it and then call Changed, as the host would after
    /// a window event.
    /// </summary>
    private WindowState _state = new(false, 540, 960, 100, 50);
    private readonly WindowGeometryKeeper _keeper;

    /// <summary>
    /// The keeper gets a function and not a value, so it sees whatever _state holds at the time it
    /// looks. The geometry passed next is the one the window opened with, which equals the starting
    /// _state.
    /// </summary>
    public WindowGeometryKeeperTests() =>
        _keeper = new WindowGeometryKeeper(_prefs, () => _state, new WindowGeometry(540, 960, 100, 50, false), Quiet);

    /// <summary>
    /// Null means that nothing has been written yet. The 1 by 1 fallback matches no size used in
    /// these tests, so a damaged write could not pass for a good one.
    /// </summary>
    private WindowGeometry? Stored => WindowGeometry.Read(_prefs, 1, 1, new MemoryLog());

    private static TimeSpan At(double seconds) => TimeSpan.FromSeconds(seconds);

    [Fact]
    public void A_drag_is_written_once_the_window_has_been_still_for_a_while()
    {
        // Changes arrive every 0.1 s with a poll halfway between, so the quiet time starts over
        // each time and never runs out during the drag.
        for (var i = 0; i < 10; i++)
        {
            _state = _state with { X = 100 + i * 10, Width = 540 + i };
            _keeper.Changed(At(i * 0.1));
            _keeper.Poll(At(i * 0.1 + 0.05));
        }
        Assert.Null(Stored);
        // The last change was at 0.9 s, so 0.49 s later is still too soon and exactly 0.5 s is
        // enough. What gets written is the final state, x = 190 and width 549, with no trace of
        // the steps between.
        _keeper.Poll(At(0.9 + 0.49));
        Assert.Null(Stored);
        _keeper.Poll(At(0.9 + 0.5));
        Assert.Equal(new WindowGeometry(549, 960, 190, 50, false), Stored);
    }

    [Fact]
    public void Fullscreen_keeps_the_size_and_place_the_window_had_so_leaving_it_gives_them_back()
    {
        _state = new WindowState(false, 600, 900, 30, 40);
        _keeper.Changed(At(0));
        _keeper.Poll(At(1));
        // In fullscreen the window reports the display's own 1920 by 1200 at 0, 0. Only the flag
        // may be taken from this state, or the windowed size would be lost.
        _state = new WindowState(true, 1920, 1200, 0, 0);
        _keeper.Changed(At(2));
        _keeper.Poll(At(3));
        Assert.Equal(new WindowGeometry(600, 900, 30, 40, true), Stored);

        _state = new WindowState(false, 600, 900, 30, 40);
        _keeper.Changed(At(4));
        // Flush writes a pending change at once. No Poll follows the change at 4 s, so without it
        // the store would still say fullscreen.
        _keeper.Flush(); // at exit, without waiting
        Assert.Equal(new WindowGeometry(600, 900, 30, 40, false), Stored);
    }

    [Fact]
    public void A_resize_just_before_fullscreen_is_the_size_kept()
    {
        _state = new WindowState(false, 600, 900, 30, 40);
        _keeper.Changed(At(0));
        // The resize at 0 s has not yet been through a Poll when fullscreen comes at 0.1 s. This
        // call has to come while _state is still windowed, since afterwards 600 by 900 can no
        // longer be read from the window.
        _keeper.BeforeFullscreen(At(0.1)); // sooner than the window is looked at after a change
        _state = new WindowState(true, 1920, 1200, 0, 0);
        _keeper.Changed(At(0.2));
        _keeper.Poll(At(1));
        Assert.Equal(new WindowGeometry(600, 900, 30, 40, true), Stored);
    }

    [Fact]
    public void A_window_left_as_it_opened_writes_nothing()
    {
        // A change event alone is no reason to write: the state still equals the opening geometry,
        // so both Poll and Flush leave the store empty.
        _keeper.Changed(At(0));
        _keeper.Poll(At(1));
        _keeper.Flush();
        Assert.Null(Stored);
    }
}

public sealed class WindowShortcutTests
{
    /// <summary>
    /// Key values as SDL reports them. The cases show that Shift is ignored for both shortcuts,
    /// while Ctrl rules them out.
    /// </summary>
    private const uint F11 = 0x40000044, Return = 13, KeypadEnter = 0x40000058;

    [Theory]
    [InlineData(F11, KeyModifiers.None, false, true)]
    [InlineData(F11, KeyModifiers.Shift, false, true)]
    [InlineData(F11, KeyModifiers.None, true, false)] // a held key toggles once
    [InlineData(F11, KeyModifiers.Ctrl, false, false)]
    [InlineData(Return, KeyModifiers.Alt, false, true)]
    [InlineData(KeypadEnter, KeyModifiers.Alt, false, true)]
    [InlineData(Return, KeyModifiers.Alt | KeyModifiers.Shift, false, true)]
    [InlineData(Return, KeyModifiers.None, false, false)] // Enter presses the game's buttons
    [InlineData(Return, KeyModifiers.Alt | KeyModifiers.Ctrl, false, false)]
    [InlineData('f', KeyModifiers.Alt, false, false)]
    public void F11_and_Alt_Enter_toggle_fullscreen(uint key, KeyModifiers modifiers, bool repeat, bool toggles) =>
        Assert.Equal(toggles, WindowShortcuts.IsFullscreenToggle(new HostEvent { Kind = HostEventKind.KeyDown, Key = key, Modifiers = modifiers, Repeat = repeat }));
}

public sealed class StatsOverlayShortcutTests
{
    /// <summary>
    /// Stricter than the fullscreen keys: here Shift also stops the toggle, so F3 counts only with
    /// no modifier held.
    /// </summary>
    private const uint F3 = (uint)SDL.SDL_Keycode.SDLK_F3;

    [Theory]
    [InlineData(F3, KeyModifiers.None, false, true)]
    [InlineData(F3, KeyModifiers.None, true, false)] // a held key toggles once
    [InlineData(F3, KeyModifiers.Ctrl, false, false)]
    [InlineData(F3, KeyModifiers.Shift, false, false)]
    [InlineData((uint)SDL.SDL_Keycode.SDLK_F11, KeyModifiers.None, false, false)]
    public void F3_alone_toggles_the_readout(uint key, KeyModifiers modifiers, bool repeat, bool toggles) =>
        Assert.Equal(toggles, WindowShortcuts.IsStatsOverlayToggle(new HostEvent { Kind = HostEventKind.KeyDown, Key = key, Modifiers = modifiers, Repeat = repeat }));
}
