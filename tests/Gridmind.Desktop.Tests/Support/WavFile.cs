namespace Gridmind.Desktop.Tests.Support;

/// <summary>WAV files made in the test, so it shows what goes in.</summary>
public static class WavFile
{
    /// <summary>A mono 16-bit WAV at <paramref name="rate"/>.</summary>
    public static byte[] Mono16(int rate, params short[] samples)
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

    /// <summary><paramref name="seconds"/> of a sine at <paramref name="hz"/> and half scale, as 16-bit samples.</summary>
    public static short[] Tone(int rate, double seconds, double hz) =>
        Enumerable.Range(0, (int)(rate * seconds))
            .Select(i => (short)Math.Round(16384 * Math.Sin(2 * Math.PI * hz * i / rate)))
            .ToArray();
}
