/*
 * Checks the audio rules on the silent output and its sources: volume limits, clip formats,
 * muting, looping and disposal. Nothing depends on real playback time, because a test says itself
 * when a clip has reached its end and reads the result from recorded lists and counters.
 */
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Platform;

public sealed class AudioTests
{
    /// <summary>
    /// Returns a new clip on each call, so a test that compares clips must keep one instance. 4410
    /// samples at 44100 Hz last 0.1 s.
    /// </summary>
    private static AudioClip Click() => new("click", new float[4410], 44100, 1);

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Volumes_are_clamped_to_zero_through_one_everywhere(float given, float expected)
    {
        // The same value goes in through the output, a source and a single play, and each must
        // agree with AudioVolume.Clamp. NaN becomes 0, that is silence, not full volume.
        var output = new SilentAudioOutput { Volume = given };
        var source = output.CreateSource(Click());
        source.Volume = given;
        output.PlayOnce(Click(), given);

        Assert.Equal(expected, AudioVolume.Clamp(given));
        Assert.Equal(expected, output.Volume);
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, output.PlayedOnce[0].Volume);
    }

    [Fact]
    public void A_stereo_clip_counts_frames_not_samples()
    {
        // 88200 samples over 2 channels make 44100 frames, which last one second at 44100 Hz.
        var clip = new AudioClip("music", new float[88200], 44100, 2);

        Assert.Equal(44100, clip.FrameCount);
        Assert.Equal(TimeSpan.FromSeconds(1), clip.Duration);
    }

    /// <summary>
    /// Three samples cannot fill whole stereo frames. Nine samples on nine channels do make one
    /// whole frame, so that case shows the channel count has its own upper limit, as the sample
    /// rate does.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 2)]
    [InlineData(4, 0, 1)]
    [InlineData(4, -8000, 1)]
    [InlineData(4, 1_000_000, 1)]
    [InlineData(4, 44100, 0)]
    [InlineData(9, 44100, 9)]
    public void Clips_whose_samples_do_not_fit_their_format_are_refused(int sampleCount, int sampleRate, int channels)
    {
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[sampleCount], sampleRate, channels));
    }

    [Fact]
    public void Play_once_records_whether_the_output_was_muted_at_the_time()
    {
        var output = new SilentAudioOutput();
        var click = Click();

        output.PlayOnce(click);
        output.Muted = true;
        output.PlayOnce(click, 0.5f);

        // The muted play keeps its requested volume of 0.5 and is marked by the flag, not by a
        // volume of 0.
        Assert.Equal([new PlayedClip(click, 1f, false), new PlayedClip(click, 0.5f, true)], output.PlayedOnce);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_source_stops_at_the_end_of_its_clip_unless_it_loops(bool loop, bool playingAfterEnd)
    {
        var output = new SilentAudioOutput();
        // The cast gives access to ReachEnd, which the test calls to signal the end of the clip.
        var source = (SilentAudioSource)output.CreateSource(Click());
        source.Loop = loop;

        source.Play();
        Assert.True(source.IsPlaying);
        source.ReachEnd();

        Assert.Equal(playingAfterEnd, source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Same(source, Assert.Single(output.Sources));
    }

    [Fact]
    public void A_disposed_source_is_silent_and_refuses_to_play()
    {
        var source = new SilentAudioSource(Click());
        source.Play();

        source.Dispose();

        Assert.False(source.IsPlaying);
        Assert.Throws<ObjectDisposedException>(source.Play);
        // The refused Play did not raise the count.
        Assert.Equal(1, source.PlayCount);
    }
}
