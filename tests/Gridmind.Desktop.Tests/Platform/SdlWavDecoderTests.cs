/*
 * Feeds WAV files built in memory to the decoder and checks the clip, or the refusal, that comes
 * back. Short sounds come out converted to the mixer's rate and channels, while sounds longer than
 * MaxWholeSeconds keep their own format. Bad input must give false, a null clip and a reason
 * rather than an exception.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Platform;

public sealed class SdlWavDecoderTests
{
    private static byte[] Wav(int rate, params short[] samples) => WavFile.Mono16(rate, samples);

    [Fact]
    public void A_wav_file_becomes_a_clip_in_the_mixers_own_format()
    {
        var data = Wav(48000, 16384, -16384, 0, 8192);

        Assert.True(new SdlWavDecoder().TryDecode("sounds/tap", data, out var clip, out var problem), problem);

        Assert.Equal(("sounds/tap", SdlAudio.SampleRate, SdlAudio.Channels), (clip.Name, clip.SampleRate, clip.Channels));
        // 16-bit samples are divided by 32768, so 16384 becomes 0.5, and the single channel is
        // copied to left and right.
        Assert.Equal([0.5f, 0.5f, -0.5f, -0.5f, 0f, 0f, 0.25f, 0.25f], clip.Samples.ToArray(), new FloatTolerance(1e-3f));
    }

    [Fact]
    public void Another_rate_is_converted_to_the_mixers_rate()
    {
        // 2400 frames at 24000 Hz last a tenth of a second, which is about 4800 frames at the
        // mixer's rate; the range below leaves room for the resampler's edges.
        var data = Wav(24000, Enumerable.Repeat((short)8192, 2400).ToArray());

        Assert.True(new SdlWavDecoder().TryDecode("slow", data, out var clip, out _));

        Assert.InRange(clip.FrameCount, 4700, 4900); // a tenth of a second either way
    }

    [Fact]
    public void A_long_sound_keeps_its_own_rate_and_channels_for_converting_as_it_plays()
    {
        var samples = WavFile.Tone(22050, SdlWavDecoder.MaxWholeSeconds + 1, 441);

        Assert.True(new SdlWavDecoder().TryDecode("music", Wav(22050, samples), out var clip, out var problem), problem);

        // A quarter of the floats the mixer's own format would take (half the rate, one channel of two).
        Assert.Equal((22050, 1), (clip.SampleRate, clip.Channels));
        // No tolerance is needed: a 16-bit value divided by a power of two is exact in a float.
        Assert.Equal(samples.Select(s => s / 32768f), clip.Samples.ToArray());
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut short")]
    [InlineData("cut at a whole frame")]
    [InlineData("long, cut at a whole frame")]
    public void Bytes_that_are_no_wav_file_are_refused_with_a_reason(string what)
    {
        // Cutting two bytes removes exactly one mono frame, so only the length given in the header
        // betrays the loss. The long case loses 20000 bytes, or 10000 frames, less than the second
        // it has to spare, so it still counts as long.
        var data = what switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "this is not a sound"u8.ToArray(),
            "cut short" => Wav(48000, 1, 2, 3, 4)[..30],
            "cut at a whole frame" => Wav(48000, 1, 2, 3, 4)[..^2],
            _ => Wav(22050, WavFile.Tone(22050, SdlWavDecoder.MaxWholeSeconds + 1, 441))[..^20000],
        };

        Assert.False(new SdlWavDecoder().TryDecode("bad", data, out var clip, out var problem));
        Assert.Null(clip);
        Assert.NotEqual("", problem);
    }
}
