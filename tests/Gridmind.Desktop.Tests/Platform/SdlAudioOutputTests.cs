/*
 * Plays short clips on a paused device and compares the frames pulled from the mixer with sample
 * values worked out by hand. Each test gets a source or a one-shot from Output, changes its state
 * and then calls Pull, which moves the mix forward, so every expected value depends on the pulls
 * before it. Audio shows the other side of the same state: how many voices are active and the gain
 * of the stream. A second class opens audio with a driver that cannot be had and checks that
 * sources still follow play and stop.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>
/// Against SDL's dummy device, paused so the test pulls every sample itself: what the mixer hands out is then
/// exactly what the device would have played, with no clock involved.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class SdlAudioOutputTests : PausedDummyAudio
{
    // Mono at 48 kHz, so each value appears twice (left, right) in the mix.
    private static readonly AudioClip Steps = new("steps", [0.1f, 0.2f, 0.3f, 0.4f], 48000, 1);
    /// <summary>
    /// A constant level lets the gain be read straight off the mix: 0.25 means half volume. It
    /// lasts only two frames, so tests that need it to keep sounding loop it.
    /// </summary>
    private static readonly AudioClip Level = new("level", [0.5f, 0.5f], 48000, 1);

    [Fact]
    public void A_source_plays_its_clip_once_and_then_reports_it_has_ended()
    {
        using var source = Output.CreateSource(Steps);
        source.Play();
        Assert.True(source.IsPlaying);

        // Six frames are pulled from a clip of four, so the last two are silence, and running past
        // the end is what turns IsPlaying false.
        Assert.Equal(Stereo(0.1f, 0.2f, 0.3f, 0.4f, 0f, 0f), Pull(6));
        Assert.False(source.IsPlaying);

        source.Play(); // after the end, Play starts it again
        Assert.True(source.IsPlaying);
        Assert.Equal(Stereo(0.1f, 0.2f), Pull(2));
    }

    [Fact]
    public void Play_while_playing_restarts_from_the_beginning_on_the_same_single_voice()
    {
        using var source = Output.CreateSource(Steps);
        source.Play();
        // Three of the four frames are used up, so a voice that merely went on would give 0.4
        // next, and a second voice would add its 0.1 to that.
        Pull(3);

        source.Play();

        Assert.Equal(1, Audio.ActiveVoices);
        Assert.Equal(Stereo(0.1f, 0.2f), Pull(2));
    }

    [Fact]
    public void A_looping_source_goes_round_until_looping_is_switched_off_and_its_last_pass_ends()
    {
        using var source = Output.CreateSource(Steps);
        source.Loop = true;
        source.Play();

        // Nine frames are two whole passes and the first frame of a third, which leaves 0.2, 0.3
        // and 0.4 to play once looping is off.
        Assert.Equal(Stereo(0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f, 0.1f), Pull(9));
        Assert.True(source.IsPlaying);

        source.Loop = false; // reaches the voice already playing
        Assert.Equal(Stereo(0.2f, 0.3f, 0.4f, 0f), Pull(4));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_silences_the_source_and_leaves_other_sounds_playing()
    {
        using var music = Output.CreateSource(Level);
        music.Loop = true;
        music.Play();
        Output.PlayOnce(Steps, 0.5f);

        music.Stop();

        Assert.False(music.IsPlaying);
        // Steps at half scale gives 0.05 and 0.1; music still sounding would add 0.5 to both.
        Assert.Equal(Stereo(0.05f, 0.1f), Pull(2));
    }

    [Fact]
    public void Volumes_are_clamped_and_a_source_volume_change_is_heard_at_once()
    {
        using var music = Output.CreateSource(Level);
        music.Loop = true;
        music.Volume = 2f;
        music.Play();
        Assert.Equal(1f, music.Volume);
        Assert.Equal(Stereo(0.5f), Pull(1));

        music.Volume = 0.5f;
        Assert.Equal(Stereo(0.25f), Pull(1));

        // With the music gone, the next frame holds the one-shot alone.
        music.Stop();
        Output.PlayOnce(Level, volume: 3f); // not louder than the clip itself
        Assert.Equal(Stereo(0.5f), Pull(1));

        // NaN fails every ordered comparison, so a plain range check could let it through; it has
        // to end up as silence.
        Output.Volume = float.NaN;
        Assert.Equal(0f, Output.Volume);
        Assert.Equal(0f, Audio.StreamGain);
    }

    [Fact]
    public void Muting_drops_effects_but_music_keeps_its_place_to_be_heard_again()
    {
        using var music = Output.CreateSource(Level);
        music.Loop = true;
        Output.Muted = true;

        Output.PlayOnce(Steps);
        music.Play();

        Assert.True(Audio.Muted);
        Assert.Equal(0f, Audio.StreamGain);
        Assert.Equal(1, Audio.ActiveVoices); // only the music
        Assert.True(music.IsPlaying);
        Output.Muted = false;
        Assert.Equal(1f, Audio.StreamGain);
    }

    [Fact]
    public void A_disposed_source_is_silent_refuses_to_play_and_tolerates_everything_else()
    {
        var source = Output.CreateSource(Level);
        source.Loop = true;
        source.Play();

        // A looping voice never ends by itself, so a count of zero shows that Dispose ended it.
        source.Dispose();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoices);
        Assert.Throws<ObjectDisposedException>(source.Play);
        // These calls need no assertion, since an exception from one of them would fail the test.
        source.Stop();
        source.Volume = 0.3f;
        source.Dispose();
    }

    [Fact]
    public void Closing_the_device_ends_what_was_playing()
    {
        using var music = Output.CreateSource(Level);
        music.Loop = true;
        music.Play();

        Audio.Dispose();

        Assert.False(music.IsPlaying);
    }
}

[Collection(SdlCollection.Name)]
public sealed class SilentSdlAudioOutputTests
{
    [Fact]
    public void Without_a_device_sources_follow_play_and_stop_and_nothing_throws()
    {
        // An unknown driver gives an object that reports itself unavailable, not an exception.
        using var audio = SdlAudio.Open(null, driver: "no-such-driver");
        Assert.False(audio.IsAvailable);
        var output = new SdlAudioOutput(audio, new MemoryLog());
        var clip = new AudioClip("music", [0.5f, 0.5f], 22050, 1);

        output.Volume = 0.4f;
        output.Muted = true;
        output.PlayOnce(clip);
        using var source = output.CreateSource(clip);
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying); // no device can say when it would end, so it plays until stopped
        source.Stop();
        Assert.False(source.IsPlaying);

        using var empty = output.CreateSource(new AudioClip("empty", [], 48000, 2));
        empty.Play();
        Assert.False(empty.IsPlaying); // nothing to play is over at once
        Assert.Equal(0.4f, output.Volume, 3);
    }
}
