/*
 * Tests the conversion of clips of varied rates and channel counts into interleaved stereo floats
 * at SdlAudio.SampleRate. The first three tests call StereoConversion.ToStereo through the Convert
 * helper and compare samples or lengths. The last two go through SdlAudioOutput.SamplesFor on a
 * silent device, where the converted array is kept per clip and a cut clip is logged.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Tests.Platform;

public sealed class StereoConversionTests
{
    private static float[] Convert(float[] samples, int rate, int channels) =>
        StereoConversion.ToStereo(new AudioClip("t", samples, rate, channels), SdlAudio.SampleRate, out _);

    [Fact]
    public void Mono_at_24_kHz_doubles_in_length_interpolates_between_samples_and_fills_both_sides()
    {
        // The last source frame has no successor to blend with, so its value is held: -1 fills
        // both of the final frames.
        var stereo = Convert([0f, 1f, 0.5f, -1f], 24000, 1);

        // 4 frames at 24 kHz are 8 frames at 48 kHz; every second one falls halfway between two source samples.
        float[] left = [0f, 0.5f, 1f, 0.75f, 0.5f, -0.25f, -1f, -1f];
        Assert.Equal(left.SelectMany(s => new[] { s, s }), stereo);
    }

    [Theory]
    [InlineData(48000, 2, new[] { 0.1f, -0.1f, 0.2f, -0.2f }, new[] { 0.1f, -0.1f, 0.2f, -0.2f })] // already right
    [InlineData(48000, 4, new[] { 0.1f, -0.1f, 0.9f, 0.9f, 0.2f, -0.2f, 0.9f, 0.9f }, new[] { 0.1f, -0.1f, 0.2f, -0.2f })] // first two kept
    [InlineData(96000, 2, new[] { 0.1f, -0.1f, 0.5f, 0.5f, 0.2f, -0.2f, 0.5f, 0.5f }, new[] { 0.1f, -0.1f, 0.2f, -0.2f })] // every other frame
    [InlineData(48000, 1, new[] { float.NaN, 3f, float.NegativeInfinity }, new[] { 0f, 0f, 1f, 1f, 0f, 0f })] // broken samples made safe
    public void Channels_and_rates_map_onto_stereo_48_kHz(int rate, int channels, float[] samples, float[] expected)
    {
        Assert.Equal(expected, Convert(samples, rate, channels));
    }

    [Theory]
    [InlineData(44100, 44100, 48000)]
    [InlineData(22050, 1, 2)]
    [InlineData(8000, 0, 0)]
    [InlineData(384000, 3, 0)] // under half a frame at 48 kHz
    public void The_length_follows_the_clip_duration(int rate, int frames, int expectedFrames)
    {
        // Frames scale by 48000 / rate and are rounded: one frame at 22050 Hz gives 2.18, so 2.
        // Doubling counts the floats of both sides.
        Assert.Equal(expectedFrames * 2, Convert(new float[frames], rate, 1).Length);
    }

    [Fact]
    public void A_clip_too_long_to_keep_is_cut_and_the_output_says_so_once()
    {
        var log = new MemoryLog();
        var output = new SdlAudioOutput(SdlAudio.Silent(), log);
        // One sample a second stretches to 48000 frames per sample at 48 kHz.
        var clip = new AudioClip("drone", new float[StereoConversion.MaxSeconds + 5], sampleRate: 1, channels: 1);

        var samples = output.SamplesFor(clip);
        // Asking again for the same clip is what proves the warning is not repeated.
        output.SamplesFor(clip);

        Assert.Equal(StereoConversion.MaxSeconds * SdlAudio.SampleRate * 2, samples.Length);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("drone", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_clip_is_converted_once_and_told_apart_by_reference()
    {
        var output = new SdlAudioOutput(SdlAudio.Silent(), new MemoryLog());
        var a = new AudioClip("click", [0.5f, 0.5f], 24000, 1);
        // Same name, samples and rate as the first clip, so only a lookup by reference can keep
        // the two apart.
        var twin = new AudioClip("click", [0.5f, 0.5f], 24000, 1);

        Assert.Same(output.SamplesFor(a), output.SamplesFor(a));
        Assert.NotSame(output.SamplesFor(a), output.SamplesFor(twin));
    }
}
