/*
 * Opens SettingUI by its gear and works its sliders, switches and buttons with simulated input.
 * Start builds a game on the platform fakes held in the fields, so a second Start in one test acts
 * as a restart of the same device. InTry takes the game into a running level, where the open panel
 * must hold time. The tests then compare the sound sources, the stored preferences, the opened
 * links and the clock with what was done on the panel.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The gear and the settings panel in the real scene, used with real clicks and drags.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Length of one tick in seconds, used to turn ticks into countdown time.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly RecordingUrlOpener _urls = new();
    private readonly SilentAudioOutput _audio = new();
    /// <summary>
    /// Outlives a single harness but not the test, as xUnit makes a new instance of the class for
    /// each case.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();

    /// <summary>A start of the game on this device's preferences as they are now, past its first ticks.</summary>
    private GameHarness Start()
    {
        var h = new GameHarness(platform: new PlatformServices { UrlOpener = _urls, Audio = _audio, Preferences = _prefs });
        h.Host.Step(2);
        return h;
    }

    private static GameHarness InTry(GameHarness h)
    {
        h.Start();
        h.UntilInputOpens();
        // Ten ticks let the countdown get going before a test reads it.
        h.Host.Step(10);
        return h;
    }

    /// <summary>
    /// Looked up at each use, because a new start or a rebuilt scene brings another stack.
    /// </summary>
    private static StackUI Stack => StackUI.Instance!;

    private static SettingUI OpenSettings(GameHarness h)
    {
        FrameActions.Click(h.Host, h.PlayScreen, SettingsContent.GearButton);
        // The type check makes a click that missed the gear fail here and not later in a test.
        return Assert.IsType<SettingUI>(Stack.Current);
    }

    private static Slider SliderOf(SettingUI panel, string name) =>
        FrameActions.Part(panel.GameObject, name).GameObject.GetComponent<Slider>()!;

    /// <summary>Presses the middle of the slider, drags to <paramref name="along"/> of its width and lets go; the level seen before letting go is returned.</summary>
    private static float Drag(GameHarness h, Slider slider, float along, Func<float> level)
    {
        var rect = slider.GameObject.RectTransform!.GetScreenRect();
        var y = rect.Y + rect.Height / 2f;
        var input = h.World.Input;
        // Press, move and release each get their own tick, so that the slider sees a drag and not
        // one jump.
        input.Press(0, new Vector2(rect.X + rect.Width / 2f, y));
        h.Host.Step();
        var to = new Vector2(rect.X + rect.Width * along, y);
        input.MoveTo(0, to);
        h.Host.Step();
        // Read with the finger still down, which shows that the level follows the drag and does
        // not wait for the release.
        var whileHeld = level();
        input.Release(0, to);
        h.Host.Step();
        return whileHeld;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gear_opens_the_panel_from_the_cover_without_starting_the_run_and_from_a_try(bool inTry)
    {
        var h = Start();
        if (inTry) InTry(h);

        var panel = OpenSettings(h);

        Assert.True(panel.GameObject.ActiveInHierarchy);
        // From the cover the click must not also count as the tap that starts the run; in a try
        // the state stays Playing.
        Assert.Equal(inTry, GameManager.IsState(GameState.Playing));
        Assert.Equal(!inTry, h.PlayScreen.taptoplay!.GameObject.ActiveInHierarchy);
        FrameActions.Click(h.Host, panel, PopupsContent.CloseButton);
        Assert.False(panel.IsAlive);
        Assert.Null(Stack.Current);
    }

    [Theory]
    [InlineData(SettingsContent.MusicVolumeSlider, true)]
    [InlineData(SettingsContent.SfxVolumeSlider, false)]
    public void A_volume_slider_shows_the_stored_level_sets_its_own_source_while_dragged_and_keeps_it_for_the_next_start(string name, bool music)
    {
        // Two different levels, so a slider tied to the wrong source or key would show the wrong
        // number.
        _prefs.SetFloat(Settings.MUSIC_VOLUME_KEY, 0.3f);
        _prefs.SetFloat(Settings.SFX_VOLUME_KEY, 0.6f);
        var h = Start();
        var sound = SoundController.InScene!;
        // The source this slider should move, then the one it must leave alone.
        var (own, other) = music ? (sound.music!, sound.sfx!) : (sound.sfx!, sound.music!);
        var slider = SliderOf(OpenSettings(h), name);
        Assert.Equal(music ? 0.3f : 0.6f, slider.Value, 3);

        var whileDragging = Drag(h, slider, 0.8f, () => own.Volume);

        Assert.Equal(0.8f, whileDragging, 2);
        Assert.Equal(0.8f, own.Volume, 2);
        Assert.Equal(music ? 0.6f : 0.3f, other.Volume, 3);
        Assert.Equal(0.8f, _prefs.GetFloat(music ? Settings.MUSIC_VOLUME_KEY : Settings.SFX_VOLUME_KEY, 0f), 2);
        // Looks past the component to the sound handed to the audio output, where the music loop
        // must have the new level as well.
        if (music) Assert.Equal(0.8f, _audio.Sources.Single(s => s.Clip.Name == "sounds/music-loop").Volume, 2);

        // A second game on the same preferences, with nothing else carried over, so 0.8 can only
        // come from the store.
        var again = Start();
        var shown = SliderOf(OpenSettings(again), name);
        Assert.Equal(0.8f, shown.Value, 2);
        Assert.Equal(0.8f, music ? SoundController.InScene!.music!.Volume : SoundController.InScene!.sfx!.Volume, 2);
    }

    [Fact]
    public void Before_any_level_is_stored_the_sliders_show_the_levels_the_sources_play_at()
    {
        var panel = OpenSettings(Start());

        // With an empty store the slider has to take its level from the source and not from a zero
        // in the preferences.
        Assert.Equal(SoundContent.MusicVolume, SliderOf(panel, SettingsContent.MusicVolumeSlider).Value, 3);
        Assert.Equal(SoundContent.EffectsVolume, SliderOf(panel, SettingsContent.SfxVolumeSlider).Value, 3);
    }

    /// <summary>
    /// The class names run crosswise to what the switches do: SoundButton is captioned MUSIC and
    /// mutes the music, while MusicButton is captioned SOUND and mutes the effects. Go by the
    /// caption and the key when changing either.
    /// </summary>
    [Theory]
    [InlineData(nameof(SoundButton), SettingsContent.MusicVolumeSlider, "MUSIC", "soundmode", true)]
    [InlineData(nameof(MusicButton), SettingsContent.SfxVolumeSlider, "SOUND", "sfxmode", false)]
    public void Each_switch_sits_in_the_panel_beside_its_own_slider_and_switches_its_channel_for_good(
        string toggleName, string sliderName, string caption, string key, bool mutesMusic)
    {
        var h = Start();
        Assert.Null(h.World.FindObjectOfType<Toggle>()); // none left on the start screen
        var panel = OpenSettings(h);
        var toggle = panel.GameObject.GetComponentsInChildren<Toggle>().Single(t => t.GetType().Name == toggleName);
        Assert.Equal(caption, toggle.GetComponentInChildren<Label>()!.Text);
        // The switch and its slider share a parent, which is what puts them in the same row.
        Assert.NotNull(toggle.Transform.Parent!.Find(sliderName));

        h.Host.TapScreen(toggle.GameObject.RectTransform!.GetScreenCenter());
        h.Host.Step(2);

        var sound = SoundController.InScene!;
        // Exactly one channel is muted, so a switch that silenced both would fail.
        Assert.Equal((mutesMusic, !mutesMusic), (sound.music!.Mute, sound.sfx!.Mute));
        // The fallback is 1, so reading 0 proves that the switch wrote its state.
        Assert.Equal(0, _prefs.GetInt(key, 1));
        Assert.Same(toggle.off, toggle.image!.Sprite);
    }

    [Fact]
    public void Rate_opens_the_rate_popup_over_the_panel_its_rate_opens_the_store_page_and_the_panel_comes_back()
    {
        var h = Start();
        var panel = OpenSettings(h);

        FrameActions.Click(h.Host, panel, PopupsContent.RateButton);
        var rate = Assert.IsType<RateMePopup>(Stack.Current);
        // The popup pauses the panel, which is hidden but stays alive on the stack beneath it.
        Assert.False(panel.GameObject.ActiveSelf);
        // The panel's own button leads only to the popup; the store page waits for the button
        // there.
        Assert.Empty(_urls.Requested);

        FrameActions.Click(h.Host, rate, PopupsContent.RateButton);

        Assert.Equal([Settings.StoreDetailsUrl(h.World.Platform.Application.Identifier)], _urls.Opened);
        Assert.Same(panel, Stack.Current);
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Privacy_opens_the_link_the_privacy_notice_holds_and_leaves_the_panel_open()
    {
        var h = Start();
        // Changed on the scene's notice, so the test fails if the panel uses an address of its
        // own.
        h.World.FindObjectOfType<PrivacyStatement>()!.link = "https://policy.gridmind.example/now";
        var panel = OpenSettings(h);

        FrameActions.Click(h.Host, panel, SettingsContent.PrivacyButton);

        Assert.Equal(["https://policy.gridmind.example/now"], _urls.Opened);
        Assert.Same(panel, Stack.Current);
    }

    [Fact]
    public void Over_a_try_the_panel_holds_the_countdown_yet_fades_in_and_takes_drags_and_closing_goes_on_from_the_same_time()
    {
        var h = InTry(Start());
        // Read before the click, to bound how much of the countdown the click itself may use up:
        // two ticks, about 0.033 seconds, and a little for rounding.
        var beforeClick = h.SubGame.currentTime;

        var panel = OpenSettings(h);
        var atOpen = h.SubGame.currentTime;
        // The click's own tick had passed before the click was seen.
        Assert.InRange(beforeClick - atOpen, 0f, 2f * Frame + 1e-4f);

        h.Host.StepFor(1f);
        // Compared without tolerance, since not even one tick may come off during the second that
        // passes.
        Assert.Equal(atOpen, h.SubGame.currentTime);
        Assert.Equal(0f, h.World.Clock.TimeScale);
        // The card is fully faded in though the time scale is 0, so its animation must run on time
        // that the hold does not stop.
        Assert.Equal(1f, FrameActions.Part(panel.GameObject, "Card").GameObject.GetComponent<UiGroup>()!.Alpha);
        Drag(h, SliderOf(panel, SettingsContent.MusicVolumeSlider), 0.2f, () => 0f);
        Assert.Equal(0.2f, SoundController.InScene!.music!.Volume, 2);
        Assert.Equal(atOpen, h.SubGame.currentTime);

        FrameActions.Click(h.Host, panel, PopupsContent.CloseButton);
        // The ticks of the closing click do not count either; the countdown moves again from the
        // next one.
        Assert.Equal(atOpen, h.SubGame.currentTime);
        h.Host.Step(30);

        Assert.Equal(1f, h.World.Clock.TimeScale);
        // Thirty ticks of a sixtieth take half a second off the countdown.
        Assert.Equal(atOpen - 30 * Frame, h.SubGame.currentTime, 3);
    }

    [Fact]
    public void With_the_rate_popup_over_the_panel_time_stays_held_until_the_last_of_them_closes_then_the_old_scale_comes_back()
    {
        var h = InTry(Start());
        // An unusual scale, so that putting back the old value can be told from setting it to 1.
        h.World.Clock.TimeScale = 0.5f;
        var panel = OpenSettings(h);
        var atOpen = h.SubGame.currentTime;

        FrameActions.Click(h.Host, panel, PopupsContent.RateButton);
        // Each of the two screens has its own hold. The panel keeps its hold while hidden, so time
        // stays stopped through the change from one to the other.
        Assert.Equal((2, 0f), (h.World.Pause.Holders, h.World.Clock.TimeScale));
        var rate = Assert.IsType<RateMePopup>(Stack.Current);
        FrameActions.Click(h.Host, rate, PopupsContent.LaterButton);
        h.Host.Step(30);
        // Closing the popup gives back one hold, and the panel's is enough to keep the scale at 0.
        Assert.Equal((1, 0f), (h.World.Pause.Holders, h.World.Clock.TimeScale));
        Assert.Same(panel, Stack.Current);
        Assert.Equal(atOpen, h.SubGame.currentTime);

        FrameActions.Click(h.Host, panel, PopupsContent.CloseButton);
        h.Host.Step();
        // The scale comes back with the last hold, at the 0.5 it had before the panel opened.
        Assert.Equal((0, 0.5f), (h.World.Pause.Holders, h.World.Clock.TimeScale));
        Assert.True(h.SubGame.currentTime < atOpen);
    }

    [Fact]
    public void A_scene_built_again_under_the_open_panel_lets_time_go()
    {
        var h = InTry(Start());
        OpenSettings(h);
        Assert.True(h.World.Pause.IsHeld);

        // The scene is torn down with the panel still open, so its close button never runs. The
        // hold has to be given back all the same, or the new scene would start with time stopped.
        h.Manager.Reload();
        h.Host.Step(3);

        Assert.Equal((0, 1f), (h.World.Pause.Holders, h.World.Clock.TimeScale));
    }
}
