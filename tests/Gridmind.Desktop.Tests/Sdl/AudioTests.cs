/*
 * Checks sound at two levels: the voice mixer fed with literal samples, and the SDL audio device
 * opened with a forced driver name. The mixer tests start voices with Play and pull output with
 * Mix, so each expected sample can be worked out by hand and no device is needed. The device tests
 * observe state through properties such as StreamGain and DriverName, and through a list that
 * collects warnings. They belong to the shared SDL test collection, whose tests xUnit runs one
 * after another, because SDL's audio state is process-wide. Each test creates its own mixer or
 * device, so no voice carries over between tests.
 */
using Gridmind.Desktop.Sdl;

namespace Gridmind.Desktop.Tests.Sdl;

public sealed class AudioMixerTests
{
    [Fact]
    public void Voices_are_summed_with_their_gains_and_continue_across_calls()
    {
        // The long voice runs at full gain and the short one at half, so the first two outputs are
        // 0.1 + 0.25 and 0.2 + 0.25, and the next two are the long voice alone.
        var mixer = new AudioMixer();
        mixer.Play([0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f], gain: 1f);
        mixer.Play([0.5f, 0.5f], gain: 0.5f);

        var first = new float[4];
        mixer.Mix(first);
        Assert.Equal([0.35f, 0.45f, 0.3f, 0.4f], first, new Tolerance(1e-6f));
        Assert.Equal(1, mixer.ActiveVoices); // the short one has finished

        // Each voice keeps its own read position: the long one resumes at its fifth sample, and
        // the rest of the buffer must be filled with zeros.
        var second = new float[4];
        mixer.Mix(second);
        Assert.Equal([0.5f, 0.6f, 0f, 0f], second, new Tolerance(1e-6f));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Loud_mixes_are_clipped()
    {
        // Both voices add up to 1.8 and -1.8, which must be held at the ends of the -1 to 1 range.
        var mixer = new AudioMixer();
        mixer.Play([0.9f, -0.9f], 1f);
        mixer.Play([0.9f, -0.9f], 1f);
        var output = new float[2];
        mixer.Mix(output);
        Assert.Equal([1f, -1f], output);
    }

    [Fact]
    public void When_all_voices_are_busy_the_oldest_gives_way()
    {
        // The distinct gains show which voices survive: 0.2 + 0.4 = 0.6. Refusing the newcomer
        // would give 0.3, and dropping the second voice 0.5.
        var mixer = new AudioMixer(voiceCount: 2);
        mixer.Play([1f, 1f, 1f, 1f], 0.1f); // oldest
        mixer.Play([1f, 1f, 1f, 1f], 0.2f);
        mixer.Play([1f, 1f, 1f, 1f], 0.4f);

        var output = new float[2];
        mixer.Mix(output);
        Assert.Equal(0.6f, output[0], 5);
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void Stop_all_silences_everything()
    {
        var mixer = new AudioMixer();
        mixer.Play([1f, 1f], 1f);
        mixer.StopAll();
        // Starts from non-zero values so that a Mix which merely skipped the buffer when idle
        // would fail.
        var output = new float[] { 9f, 9f };
        mixer.Mix(output);
        Assert.Equal([0f, 0f], output);
    }

    [Fact]
    public void A_looping_voice_wraps_inside_one_buffer_and_finishes_its_pass_once_looping_is_switched_off()
    {
        var mixer = new AudioMixer();
        var id = mixer.Play([0.1f, 0.2f, 0.3f, 0.4f], gain: 1f, loop: true);

        // Ten samples from a four-sample loop are two full passes plus two, which leaves the read
        // position on the third sample.
        var output = new float[10];
        mixer.Mix(output);
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f], output);
        Assert.True(mixer.IsPlaying(id));

        // Clearing the loop flag neither cuts the voice off nor rewinds it: the remaining 0.3 and
        // 0.4 play, then the voice ends.
        mixer.SetLoop(id, false);
        mixer.Mix(output);
        Assert.Equal([0.3f, 0.4f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], output);
        Assert.False(mixer.IsPlaying(id));
    }

    [Fact]
    public void One_voice_can_be_stopped_or_re_levelled_without_touching_the_others()
    {
        var mixer = new AudioMixer();
        var music = mixer.Play([0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f], 1f, loop: true, held: true);
        var effect = mixer.Play([0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f], 1f);

        // Only the music is halved: 0.5 × 0.5 + 0.25 = 0.5. Once it is stopped, the effect's own
        // 0.25 remains.
        mixer.SetGain(music, 0.5f);
        var output = new float[2];
        mixer.Mix(output);
        Assert.Equal([0.5f, 0.5f], output);

        mixer.Stop(music);
        mixer.Mix(output);
        Assert.Equal([0.25f, 0.25f], output);
        Assert.False(mixer.IsPlaying(music));
        Assert.True(mixer.IsPlaying(effect));
    }

    [Fact]
    public void A_finished_voice_id_does_not_reach_the_sound_that_took_its_place()
    {
        // With a single slot, the second sound must take the place the first one held. Calls with
        // the old id then have to do nothing; if ids named slots, Stop or SetGain would silence
        // the new sound.
        var mixer = new AudioMixer(voiceCount: 1);
        var first = mixer.Play([1f, 1f], 1f);
        mixer.Mix(new float[2]);
        var second = mixer.Play([1f, 1f, 1f, 1f], 1f);

        mixer.Stop(first);
        mixer.SetGain(first, 0f);

        Assert.NotEqual(first, second);
        Assert.False(mixer.IsPlaying(first));
        Assert.True(mixer.IsPlaying(second));
        var output = new float[2];
        mixer.Mix(output);
        Assert.Equal([1f, 1f], output);
    }

    [Fact]
    public void Held_voices_outlast_a_burst_of_effects_and_may_start_silent()
    {
        // The music occupies one of three voices, so ten effects compete for the other two and may
        // evict only each other. An id of 0 means no voice was given.
        var mixer = new AudioMixer(voiceCount: 3);
        var music = mixer.Play([0f, 0f], 0f, loop: true, held: true); // volume raised later
        Assert.NotEqual(0, music);
        for (var i = 0; i < 10; i++) mixer.Play([1f, 1f], 0.1f);

        Assert.True(mixer.IsPlaying(music));
        Assert.Equal(3, mixer.ActiveVoices);
        Assert.Equal(0, mixer.Play([1f, 1f], 0f)); // a silent effect is not worth a voice
    }

    /// <summary>
    /// Compares samples within an inclusive margin, since sums such as 0.1f + 0.25f are subject to
    /// float rounding.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values within the margin count as equal yet would hash differently, so one constant
        /// keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

[Collection(SdlCollection.Name)]
public sealed class SdlAudioTests
{
    [Fact]
    public void The_dummy_driver_opens_and_volume_and_mute_reach_the_stream()
    {
        var warnings = new List<string>();
        using var audio = SdlAudio.Open(warnings.Add, driver: "dummy");

        Assert.True(audio.IsAvailable, string.Join("; ", warnings));
        Assert.Equal("dummy", audio.DriverName);
        Assert.Empty(warnings);
        // Short buffers keep taps prompt and let the device close without waiting out a long one.
        Assert.Equal(SdlAudio.DeviceSampleFrames, audio.DeviceBufferFrames);

        // Mute and volume are kept apart: muting forces the stream's gain to 0, while the latest
        // volume is remembered and returns on unmuting.
        audio.Volume = 0.5f;
        Assert.Equal(0.5f, audio.StreamGain, 3);
        audio.Muted = true;
        Assert.Equal(0f, audio.StreamGain);
        audio.Volume = 0.25f; // changing volume while muted keeps it muted
        Assert.Equal(0f, audio.StreamGain);
        audio.Muted = false;
        Assert.Equal(0.25f, audio.StreamGain, 3);

        audio.Muted = true;
        audio.Play(new float[9600]);
        Assert.Equal(0, audio.ActiveVoices); // muted plays are dropped, not saved up
        audio.Muted = false;
        // Sample rate times channels is one second of sound. The test ends here, so the device is
        // disposed straight after the sound was started.
        audio.Play(new float[SdlAudio.SampleRate * SdlAudio.Channels]);
    }

    [Fact]
    public void A_missing_driver_leaves_sound_off_with_one_warning_and_nothing_throws()
    {
        var warnings = new List<string>();
        using var audio = SdlAudio.Open(warnings.Add, driver: "no-such-driver");

        Assert.False(audio.IsAvailable);
        var warning = Assert.Single(warnings);
        Assert.Contains("Sound is off", warning, StringComparison.Ordinal);

        // With no device, setters and play calls must still be accepted quietly, and must not add
        // a second warning.
        audio.Volume = 0.3f;
        audio.Muted = true;
        audio.Play(new float[64]);
        audio.StopAll();
        Assert.Equal(0f, audio.StreamGain);
        Assert.Single(warnings);
    }

    [Fact]
    public void Audio_can_open_again_after_a_forced_driver_failed()
    {
        // The failed attempt must leave nothing behind in SDL that stops the next open. Passing
        // null also shows that the warning callback is optional.
        using (SdlAudio.Open(null, driver: "no-such-driver")) { }
        using var audio = SdlAudio.Open(null, driver: "dummy");
        Assert.True(audio.IsAvailable);
    }

    [Fact]
    public void A_device_left_for_the_first_sound_opens_then_with_the_volume_and_mute_set_before()
    {
        // DriverName stays null until a device is open, which is how the test tells a skipped
        // sound from one that opened it.
        var warnings = new List<string>();
        using var audio = SdlAudio.OpenOnFirstSound(warnings.Add, driver: "dummy");
        audio.Volume = 0.5f;
        audio.Muted = true;
        audio.Play(new float[64]); // muted: nothing to hear, so nothing to open for
        Assert.Null(audio.DriverName);
        Assert.Equal(AudioVoice.None, audio.StartOneShot(new float[64], 1f));
        Assert.Null(audio.DriverName);

        // Music starts while muted, to be heard on unmuting: that opens the device, at the gain set meanwhile.
        var voice = audio.StartVoice(new float[64], 1f, loop: true);
        Assert.NotEqual(AudioVoice.None, voice);
        Assert.Equal("dummy", audio.DriverName);
        Assert.Equal(0f, audio.StreamGain);
        audio.Muted = false;
        Assert.Equal(0.5f, audio.StreamGain, 3);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_device_that_never_sounded_is_never_opened_and_stays_shut_after_dispose()
    {
        // Disposed by hand rather than with using, because the checks concern calls made after
        // disposal: a late sound must not open the device.
        var audio = SdlAudio.OpenOnFirstSound(null, driver: "dummy");
        audio.Dispose();
        audio.Play(new float[64]);
        Assert.Equal(AudioVoice.None, audio.StartVoice(new float[64], 1f, loop: false));
        Assert.False(audio.IsAvailable);
        Assert.Null(audio.DriverName);
    }

    [Fact]
    public void A_device_that_cannot_open_at_the_first_sound_warns_once_then_and_plays_nothing()
    {
        var warnings = new List<string>();
        using var audio = SdlAudio.OpenOnFirstSound(warnings.Add, driver: "no-such-driver");
        Assert.Empty(warnings); // nothing tried yet

        // The failure surfaces at the first sound instead of at creation. The Play that follows
        // must stay silent without warning again.
        Assert.Equal(AudioVoice.None, audio.StartVoice(new float[64], 1f, loop: true));
        Assert.Contains("Sound is off", Assert.Single(warnings), StringComparison.Ordinal);
        audio.Play(new float[64]);
        Assert.False(audio.IsAvailable);
        Assert.Single(warnings);
    }
}
