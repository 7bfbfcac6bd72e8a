/*
 * Covers the two sound switches from the stored value to the muted source and the sprite on the
 * button. A press on a toggle writes its preference key, sends its event and changes `Mute` on one
 * of the controller's two sources; the platform source behind the music is checked as well. The
 * switches are static on `SoundController`, while the sources belong to the scene each test builds
 * first.
 */
using Gridmind.Content;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Tests.UI.Sound;

public sealed class SoundSwitchTests
{
    [Fact]
    public void A_fresh_install_has_both_switches_on_nothing_muted_and_the_music_loop_playing()
    {
        var scene = new SoundScene();

        Assert.True(SoundController.SfxEnable);
        Assert.True(SoundController.SoundEnable);
        Assert.False(scene.Music.Mute);
        Assert.False(scene.Sfx.Mute);
        Assert.True(scene.MusicSource.IsPlaying);
        Assert.True(scene.MusicSource.Loop);
        Assert.False(scene.MusicSource.Muted);
    }

    /// <summary>
    /// The pairing runs across the class names: `MusicButton` works the effects and `SoundButton`
    /// the music. Both halves must stay crossed the same way, or a switch would store one setting
    /// and mute the other.
    /// </summary>
    public static TheoryData<string, string, string, bool> Pairings => new()
    {
        // toggle, key it writes, event it sends, whether the music is the source it mutes
        { nameof(MusicButton), "sfxmode", nameof(EventKey.SFX_CHANGE), false },
        { nameof(SoundButton), "soundmode", nameof(EventKey.SOUND_CHANGE), true },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Pressing_a_toggle_stores_0_sends_its_event_mutes_its_paired_source_and_shows_off(
        string toggleName, string key, string eventName, bool mutesMusic)
    {
        var scene = new SoundScene();
        // Looking a toggle up opens the settings panel when it is not there yet, so this comes
        // before the listener and the press.
        var toggle = toggleName == nameof(MusicButton) ? (Toggle)scene.Toggle<MusicButton>() : scene.Toggle<SoundButton>();
        var sent = new List<object?>();
        EventDispatcher.Instance.AddListener(Enum.Parse<EventKey>(eventName), (object? v) => sent.Add(v));

        scene.Press(toggle);

        // The fallback is the opposite of the value expected, here and after the second press, so
        // a key that was not written fails the test.
        Assert.Equal(0, scene.Prefs.GetInt(key, 1));
        Assert.Equal([(object)false], sent);
        Assert.Equal((mutesMusic, !mutesMusic), (scene.Music.Mute, scene.Sfx.Mute));
        Assert.Same(toggle.off, toggle.image!.Sprite);
        Assert.True(scene.MusicSource.IsPlaying); // muted music goes on silently
        Assert.Equal(mutesMusic, scene.MusicSource.Muted);

        scene.Press(toggle);
        Assert.Equal(1, scene.Prefs.GetInt(key, 0));
        Assert.Equal((false, false), (scene.Music.Mute, scene.Sfx.Mute));
        Assert.Same(toggle.on, toggle.image!.Sprite);
    }

    [Fact]
    public void On_screen_each_toggle_says_and_shows_what_it_really_switches()
    {
        var scene = new SoundScene();
        var sound = scene.Toggle<SoundButton>();
        var music = scene.Toggle<MusicButton>();

        // The captions follow what is switched and not the class name: `SoundButton` reads MUSIC
        // and `MusicButton` reads SOUND.
        Assert.Equal(("MUSIC", "SOUND"), (SoundScene.Caption(sound), SoundScene.Caption(music)));
        Assert.Equal((SoundIcons.MusicOn, SoundIcons.MusicOff), (sound.on, sound.off));
        Assert.Equal((SoundIcons.EffectsOn, SoundIcons.EffectsOff), (music.on, music.off));

        scene.Press(sound); // the one captioned MUSIC
        Assert.True(scene.Music.Mute);
        Assert.False(scene.Sfx.Mute);
    }

    /// <summary>
    /// A stored 2 counts as off just like 0. A missing key is different: a fresh install starts
    /// with both switches on.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_a_stored_1_is_on_and_the_music_starts_muted_after_a_restart_when_its_switch_is_off(int stored, bool muted)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("soundmode", stored);

        var scene = new SoundScene(prefs);

        Assert.Equal(!muted, SoundController.SoundEnable);
        Assert.Equal(muted, scene.Music.Mute);
        Assert.Equal(muted, scene.MusicSource.Muted);
        Assert.True(scene.MusicSource.IsPlaying);
        Assert.Equal(muted ? scene.Toggle<SoundButton>().off : scene.Toggle<SoundButton>().on, scene.Toggle<SoundButton>().image!.Sprite);
    }

    [Fact]
    public void A_switch_changed_while_the_controller_is_disabled_takes_effect_when_it_is_enabled_again()
    {
        var scene = new SoundScene();
        scene.Controller.Enabled = false;

        // The static switch changes at once, but the disabled controller does not pass it on, so
        // the effects source stays unmuted for now.
        SoundController.SfxEnable = false;
        Assert.False(scene.Sfx.Mute);

        scene.Controller.Enabled = true;
        SoundController.SoundEnable = true; // any change re-reads both
        Assert.True(scene.Sfx.Mute);
    }
}
