/*
 * Checks what a single source does to the mix when it is muted, given another clip or asked for
 * overlapping one-shots. The tests pull frames by hand and compare them with sums of clip sample,
 * source volume and one-shot scale. Muted frames still use up the clip, so the expected values
 * after unmuting continue from a later position.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>Muting, clip changes and one-shots of a source, heard by pulling the paused dummy device's mix by hand.</summary>
[Collection(SdlCollection.Name)]
public sealed class SdlAudioSourceTests : PausedDummyAudio
{
    /// <summary>
    /// Four different values, so one pulled sample tells which frame a voice has reached.
    /// </summary>
    private static readonly AudioClip Steps = new("steps", [0.1f, 0.2f, 0.3f, 0.4f], 48000, 1);
    private static readonly AudioClip Level = new("level", [0.5f, 0.5f, 0.5f, 0.5f], 48000, 1);
    private static readonly AudioClip Blip = new("blip", [0.25f, 0.25f], 48000, 1);

    [Fact]
    public void A_muted_source_goes_on_silently_and_is_heard_again_where_it_got_to_at_its_volume()
    {
        using var source = Output.CreateSource(Steps);
        source.Volume = 0.5f;
        source.Play();
        Assert.Equal(Stereo(0.05f), Pull(1));

        source.Muted = true;
        Assert.Equal(Stereo(0f, 0f), Pull(2));
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Volume);

        source.Muted = false;
        // The two muted frames used up 0.2 and 0.3, so 0.4 at half volume gives 0.2, and then the
        // clip is over.
        Assert.Equal(Stereo(0.2f, 0f), Pull(2));
    }

    [Fact]
    public void A_source_started_while_muted_is_silent_but_playing()
    {
        using var source = Output.CreateSource(Level);
        source.Muted = true;
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(Stereo(0f), Pull(1));
        source.Muted = false;
        Assert.Equal(Stereo(0.5f), Pull(1));
    }

    [Fact]
    public void A_new_clip_stops_the_old_one_and_plays_from_its_own_start_on_the_next_play()
    {
        using var source = Output.CreateSource(Steps);
        source.Play();
        Pull(2);

        source.Clip = Level;
        Assert.False(source.IsPlaying);
        // The old clip would have given 0.3 here, so silence shows its voice is gone and the new
        // one waits for Play.
        Assert.Equal(Stereo(0f), Pull(1));

        source.Play();
        Assert.Same(Level, source.Clip);
        Assert.Equal(Stereo(0.5f, 0.5f), Pull(2));
    }

    [Fact]
    public void Setting_the_same_clip_leaves_it_playing_where_it_is()
    {
        using var source = Output.CreateSource(Steps);
        source.Play();
        Pull(1);

        source.Clip = Steps;

        // A restart would give 0.1 and a stop would give 0.
        Assert.Equal(Stereo(0.2f), Pull(1));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_at_the_source_volume_times_their_scale()
    {
        using var source = Output.CreateSource(Level);
        source.Volume = 0.5f;
        source.Loop = true;
        source.Play();

        source.PlayOneShot(Steps, 1f);
        // The clip gives 0.5 * 0.5 = 0.25 and the one-shot 0.1 * 0.5 * 1 = 0.05.
        Assert.Equal(Stereo(0.25f + 0.05f), Pull(1), new FloatTolerance(1e-6f));
        source.PlayOneShot(Steps, 0.5f); // while the first is still sounding

        // The first one-shot is at its second and third frames, 0.2 and 0.3 at half volume. The
        // second starts at 0.1 and 0.2, scaled by 0.5 * 0.5. The tolerance allows for rounding in
        // the float sums.
        Assert.Equal(Stereo(0.25f + 0.1f + 0.025f, 0.25f + 0.15f + 0.05f), Pull(2), new FloatTolerance(1e-6f));
        Assert.Equal(3, Audio.ActiveVoices);
    }

    [Fact]
    public void Muting_and_volume_reach_sounding_one_shots_and_a_one_shot_asked_for_while_muted_is_dropped()
    {
        using var source = Output.CreateSource(Level);
        // Play is not called, so the source's own clip stays out of the mix and only one-shots are
        // heard.
        source.PlayOneShot(Steps, 0.5f);

        source.Volume = 0.5f;
        Assert.Equal(Stereo(0.025f), Pull(1), new FloatTolerance(1e-6f));
        source.Muted = true;
        Assert.Equal(Stereo(0f), Pull(1));
        // Had it been kept, Blip would add 0.25 * 0.5 = 0.125 to the first two frames after
        // unmuting.
        source.PlayOneShot(Blip);
        source.Muted = false;

        // The first carries on where it got to; the dropped one never comes.
        Assert.Equal(Stereo(0.075f, 0.1f, 0f), Pull(3), new FloatTolerance(1e-6f));
    }

    [Fact]
    public void Past_the_limit_of_one_shots_the_oldest_ends_and_the_clip_plays_on()
    {
        using var source = Output.CreateSource(Level);
        source.Loop = true;
        source.Play();
        // Eight frames are far more than the single one pulled, so no one-shot can run out by
        // itself before the check.
        var ones = new AudioClip("ones", Enumerable.Repeat(0.01f, 8).ToArray(), 48000, 1);
        var first = new AudioClip("first", Enumerable.Repeat(0.2f, 8).ToArray(), 48000, 1);

        source.PlayOneShot(first);
        // Together with the first this asks for one more than the limit, so exactly one has to
        // give way.
        for (var i = 0; i < IAudioSource.MaxOneShots; i++) source.PlayOneShot(ones);

        Assert.Equal(1 + IAudioSource.MaxOneShots, Audio.ActiveVoices);
        // If the oldest were still sounding, the sum would be 0.2 higher.
        Assert.Equal(Stereo(0.5f + IAudioSource.MaxOneShots * 0.01f), Pull(1), new FloatTolerance(1e-5f));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disposing_ends_the_one_shots_too_and_refuses_more()
    {
        var source = Output.CreateSource(Level);
        source.PlayOneShot(Steps);

        source.Dispose();

        Assert.Equal(0, Audio.ActiveVoices);
        Assert.Throws<ObjectDisposedException>(() => source.PlayOneShot(Steps));
    }
}
