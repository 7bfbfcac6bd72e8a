using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Platform;

public sealed class SdlWavDecoderTests
{
    /// <summary>A mono 16-bit WAV at <paramref name="rate"/>, made here so the test shows what goes in.</summary>
    private static byte[] Wav(int rate, params short[] samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void A_wav_file_becomes_a_clip_in_the_mixers_own_format()
    {
        var data = Wav(48000, 16384, -16384, 0, 8192);

        Assert.True(new SdlWavDecoder().TryDecode("sounds/tap", data, out var clip, out var problem), problem);

        Assert.Equal(("sounds/tap", SdlAudio.SampleRate, SdlAudio.Channels), (clip.Name, clip.SampleRate, clip.Channels));
        Assert.Equal([0.5f, 0.5f, -0.5f, -0.5f, 0f, 0f, 0.25f, 0.25f], clip.Samples.ToArray(), new FloatTolerance(1e-3f));
    }

    [Fact]
    public void Another_rate_is_converted_to_the_mixers_rate()
    {
        var data = Wav(24000, Enumerable.Repeat((short)8192, 2400).ToArray());

        Assert.True(new SdlWavDecoder().TryDecode("slow", data, out var clip, out _));

        Assert.InRange(clip.FrameCount, 4700, 4900); // a tenth of a second either way
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut short")]
    public void Bytes_that_are_no_wav_file_are_refused_with_a_reason(string what)
    {
        var data = what switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "this is not a sound"u8.ToArray(),
            _ => Wav(48000, 1, 2, 3, 4)[..30],
        };

        Assert.False(new SdlWavDecoder().TryDecode("bad", data, out var clip, out var problem));
        Assert.Null(clip);
        Assert.NotEqual("", problem);
    }
}
