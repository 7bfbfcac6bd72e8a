/*
 * Works the settings panel by keys and checks the levels heard, stored and shown. Start writes a
 * music level to the preference store and then builds a game over that store; TabTo walks the
 * focus to a named control, and OpenWithKeys uses it to open the panel from the gear. The tests
 * then step sliders, compare a keyed level with a dragged one, list the focus stops and measure
 * allocations while the panel is drawn.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine.Input;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.TestSupport.Rendering;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The settings panel used with the keys alone, in the real scene.</summary>
public sealed class KeyboardSettingsTests
{
    /// <summary>
    /// Shared by the games a test starts, so the second game in the drag test overwrites what the
    /// first one stored.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();

    private GameHarness Start(float musicVolume = 0.5f)
    {
        // Written before the game is built, so that the game finds this level when it starts.
        _prefs.SetFloat(Settings.MUSIC_VOLUME_KEY, musicVolume);
        var h = new GameHarness(platform: new PlatformServices { Audio = new SilentAudioOutput(), Preferences = _prefs });
        h.Host.Step(2);
        return h;
    }

    private static UiFocus Focus(GameHarness h) => h.World.Ui.Focus;

    private static void Press(GameHarness h, params Key[] keys)
    {
        foreach (var key in keys) h.World.Input.PressKey(key);
        h.Host.Step();
    }

    /// <summary>Tabs until the named control has focus, as a player would; fails after going round twice.</summary>
    private static void TabTo(GameHarness h, string name)
    {
        // Two rounds of the controls and two spare presses: 10 candidates give 22 Tabs. With no
        // candidates the count is taken as 1, giving 4, so the loop still ends and the name check
        // reports the failure.
        var bound = 2 * Math.Max(1, Focus(h).Candidates.Count) + 2;
        for (var i = 0; i < bound && Focus(h).Focused?.Name != name; i++) Press(h, Key.Tab);
        Assert.Equal(name, Focus(h).Focused?.Name);
        Assert.True(Focus(h).RingShown);
    }

    private static SettingUI OpenWithKeys(GameHarness h)
    {
        TabTo(h, SettingsContent.GearButton);
        Press(h, Key.Enter);
        return Assert.IsType<SettingUI>(StackUI.Instance!.Current);
    }

    [Fact]
    public void The_panel_opens_its_music_level_moves_and_is_kept_and_it_closes_with_the_keys_alone()
    {
        var h = Start(musicVolume: 0.5f);
        var panel = OpenWithKeys(h);
        TabTo(h, SettingsContent.MusicVolumeSlider);

        // One press per frame, each moving the level by 0.05: 0.5 goes to 0.45, 0.4 and 0.35. The
        // checks round to 4 places because float steps need not add up exactly.
        Press(h, Key.Left);
        Press(h, Key.Left);
        Press(h, Key.Left);

        Assert.Equal(0.35f, Settings.MusicVolume, 4);
        // The fallback of 0 differs from 0.35, so a level that was not stored fails the check.
        Assert.Equal(0.35f, _prefs.GetFloat(Settings.MUSIC_VOLUME_KEY, 0f), 4);
        Assert.Equal(Settings.MusicVolume, SoundController.InScene!.music!.Volume);
        Assert.Equal(SettingsContent.MusicVolumeSlider, Focus(h).Focused?.Name);

        Press(h, Key.Escape);
        // Gives the panel 30 frames to close, after which it must be destroyed and not just
        // hidden.
        h.Host.Step(30);
        Assert.False(panel.IsAlive);
        Assert.Null(StackUI.Instance!.Current);
    }

    [Fact]
    public void Every_control_on_the_panel_is_a_focus_stop_and_each_slider_steps_its_own_channel()
    {
        var h = Start();
        OpenWithKeys(h);
        var stops = Focus(h).Candidates.Select(c => c.Name).ToHashSet();
        string[] expected =
        [
            nameof(SoundButton), SettingsContent.MusicVolumeSlider, nameof(MusicButton), SettingsContent.SfxVolumeSlider,
            SettingsContent.PaletteButton, SettingsContent.MotionButton, SettingsContent.TextSizeButton,
            PopupsContent.RateButton, SettingsContent.PrivacyButton, PopupsContent.CloseButton,
        ];
        // Further stops are allowed; the check fails when one of the expected names is missing.
        Assert.Superset(expected.ToHashSet(), stops);

        // Both levels are noted first, so that a step on the effects slider which also moved the
        // music would be caught.
        var music = Settings.MusicVolume;
        var sfx = Settings.SfxVolume;
        TabTo(h, SettingsContent.SfxVolumeSlider);
        Press(h, Key.Right);
        Assert.Equal(music, Settings.MusicVolume);
        Assert.True(Settings.SfxVolume > sfx, $"effects level {Settings.SfxVolume} after Right from {sfx}");

        // Down leaves the slider for the row under it rather than moving the level.
        var level = Settings.SfxVolume;
        Press(h, Key.Down);
        Assert.NotEqual(SettingsContent.SfxVolumeSlider, Focus(h).Focused?.Name);
        Assert.Equal(level, Settings.SfxVolume);
    }

    [Fact]
    public void A_level_set_by_keys_is_stored_as_a_drag_to_the_same_place_stores_it()
    {
        var keyed = Start(musicVolume: 0.5f);
        OpenWithKeys(keyed);
        TabTo(keyed, SettingsContent.MusicVolumeSlider);
        // Both presses fall in one frame and both must count: 0.5 plus twice 0.05 is 0.6.
        Press(keyed, Key.Right, Key.Right);
        var slider = (Slider)Focus(keyed).Focused!;
        var byKeys = _prefs.GetFloat(Settings.MUSIC_VOLUME_KEY, -1f);
        Assert.Equal(slider.Value, byKeys);
        Assert.Equal(0.6f, byKeys, 4);

        // This start puts 0.5 back into the shared store, so the keyed level had to be read out
        // before it.
        var dragged = Start(musicVolume: 0.5f);
        OpenWithKeys(dragged);
        TabTo(dragged, SettingsContent.MusicVolumeSlider);
        var other = (Slider)Focus(dragged).Focused!;
        var rect = other.GameObject.RectTransform!.GetScreenRect();
        var y = rect.Y + rect.Height / 2f;
        var input = dragged.World.Input;
        // The drag begins at the slider's middle, which matches the level of 0.5 it starts from.
        input.Press(0, new Vector2(rect.X + rect.Width / 2f, y));
        dragged.Host.Step();
        // The level is used as a share of the slider's width: at 0.6, a slider 200 wide is
        // released 120 from its left side.
        var to = new Vector2(rect.X + rect.Width * byKeys, y);
        input.MoveTo(0, to);
        dragged.Host.Step();
        input.Release(0, to);
        dragged.Host.Step();
        var byDrag = _prefs.GetFloat(Settings.MUSIC_VOLUME_KEY, -1f);

        // Slider and store must match exactly, while the keyed and dragged levels are compared to
        // 4 places, since one comes from steps and the other from a screen position.
        Assert.Equal(other.Value, byDrag);
        Assert.Equal(byKeys, byDrag, 4);
        Assert.Equal(Settings.MusicVolume, SoundController.InScene!.music!.Volume);
    }

    [Fact]
    public void The_open_panel_drawn_every_frame_with_a_slider_focused_allocates_nothing()
    {
        using var h = Start();
        var renderer = new RecordingFrameRenderer();
        // The recording renderer counts images, which lets the last check rule out that nothing
        // was allocated because nothing was drawn.
        h.World.Renderer = renderer;
        OpenWithKeys(h);
        TabTo(h, SettingsContent.MusicVolumeSlider);
        Press(h, Key.Right);
        h.Host.Step(60); // past the panel's fade-in, every first-use cache filled

        var allocated = Allocations.Of(() => h.Host.Step(20));

        Assert.Equal(0, allocated);
        Assert.True(Focus(h).RingShown);
        Assert.True(renderer.ImageCount > 0, "the panel was really drawn");
    }
}
