/*
 * Checks how `SoundController` sets volumes, plays effects and changes the music, by reading what
 * reaches the silent output's sources and the preference store. Tests build a `SoundScene`, which
 * has already ticked until the music loop is in, and call the controller directly. Settings meant
 * to outlive a scene are checked by building a second one over the same store.
 */
using Gridmind.Content;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Tests.UI.Sound;

public sealed class SoundPlaybackTests
{
    private static readonly AudioClip Blip = new("blip", new float[48], 48000, 1);
    private static readonly AudioClip Tune = new("tune", new float[480], 48000, 1);

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_clamped_applied_and_kept_for_the_next_start(float asked, float level)
    {
        var scene = new SoundScene();

        scene.Controller.SetMusicVolume(asked);
        scene.Controller.SetSfxVolume(asked);

        Assert.Equal((level, level), (scene.Music.Volume, scene.Sfx.Volume));
        // The fallback of -1 lies outside the clamped range, so a key that was not written can't
        // pass for a stored level.
        Assert.Equal((level, level), (scene.Prefs.GetFloat(Settings.MUSIC_VOLUME_KEY, -1f), scene.Prefs.GetFloat(Settings.SFX_VOLUME_KEY, -1f)));
        Assert.Equal(level, scene.MusicSource.Volume);

        var restarted = new SoundScene(scene.Prefs);
        Assert.Equal((level, level), (restarted.Music.Volume, restarted.Sfx.Volume));
    }

    [Fact]
    public void The_first_frame_goes_out_without_the_music_loop_which_loops_from_the_next()
    {
        // The host is built by hand here because `SoundScene` steps twice in its constructor,
        // which would skip the frame under test.
        var output = new SilentAudioOutput();
        var host = new MainSceneBuilder { Platform = new PlatformServices { Audio = output, Preferences = new MemoryPreferenceStore() } }.Build();

        host.Step();
        Assert.DoesNotContain(output.Sources, s => s.Clip.Name == "sounds/music-loop");

        host.Step();
        var music = Assert.Single(output.Sources, s => s.Clip.Name == "sounds/music-loop");
        Assert.True(music.IsPlaying && music.Loop);
        host.Step(30);
        Assert.Single(output.Sources, s => s.Clip.Name == "sounds/music-loop"); // started once, not every tick
    }

    [Fact]
    public void Without_stored_volumes_the_scenes_own_levels_stand()
    {
        var scene = new SoundScene();

        Assert.Equal((SoundContent.MusicVolume, SoundContent.EffectsVolume), (scene.Music.Volume, scene.Sfx.Volume));
    }

    [Fact]
    public void Effects_overlap_on_the_effects_source_at_its_volume_times_their_scale()
    {
        var scene = new SoundScene();
        scene.Controller.SetSfxVolume(0.5f);

        scene.Controller.PlaySFXClip(Blip, 1f);
        scene.Controller.PlaySFXClip(Blip, 0.5f);
        scene.Controller.PlaySFXClip(null, 1f);

        var sfx = scene.Output.Sources.Single(s => s.OneShots.Count > 0);
        // Volume times scale: 0.5 × 1 = 0.5 and 0.5 × 0.5 = 0.25. The null clip adds no entry and
        // throws nothing.
        Assert.Equal([new PlayedClip(Blip, 0.5f, false), new PlayedClip(Blip, 0.25f, false)], sfx.OneShots);
        Assert.Empty(scene.MusicSource.OneShots);
        Assert.True(scene.MusicSource.IsPlaying);
    }

    [Fact]
    public void Play_music_clip_starts_the_new_clip_from_its_beginning_at_the_musics_own_volume()
    {
        var scene = new SoundScene();
        scene.Controller.SetMusicVolume(0.6f);
        // Taken before the change, since `MusicSource` looks the source up by the loop's clip name
        // and would not find it once the clip is `Tune`.
        var before = scene.MusicSource;

        scene.Controller.PlayMusicClip(Tune, 0.2f);

        Assert.Same(Tune, before.Clip);
        Assert.True(before.IsPlaying);
        // One play for the loop when the scene started, one for `Tune` on the same source.
        Assert.Equal(2, before.PlayCount);
        // The 0.2 passed with the clip leaves the source's volume at the 0.6 set before.
        Assert.Equal(0.6f, before.Volume);
    }

    [Fact]
    public void The_music_clip_changes_while_muted_and_stays_muted()
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the scene is built, so the music is muted from its start.
        prefs.SetInt("soundmode", 0);
        var scene = new SoundScene(prefs);
        var music = scene.MusicSource;

        scene.Controller.PlayMusicClip(Tune, 1f);

        Assert.Equal((true, true), (music.IsPlaying, music.Muted));
    }
}
