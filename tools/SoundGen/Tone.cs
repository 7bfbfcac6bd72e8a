namespace Gridmind.Tools.SoundGen;

/// <summary>Soft tones: a sine with a little of its octave, or a rounded triangle, under an attack and decay envelope.</summary>
internal static class Tone
{
    public const int Rate = 22050;

    /// <summary>Adds one note to <paramref name="buffer"/> starting at <paramref name="start"/> seconds.</summary>
    public static void Add(float[] buffer, double start, double frequency, double seconds, double level,
        double attack = 0.006, double decay = 6.0, bool triangle = false, double glideTo = 0)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(seconds * Rate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = (double)i / Rate;
            var f = glideTo > 0 ? frequency + (glideTo - frequency) * (t / seconds) : frequency;
            phase += 2 * Math.PI * f / Rate;
            var wave = triangle ? Triangle(phase) : Math.Sin(phase) + 0.18 * Math.Sin(2 * phase);
            buffer[first + i] += (float)(wave * level * Envelope(t, seconds, attack, decay));
        }
    }

    /// <summary>A fast rise, an exponential fall, and a short fade that reaches exactly zero at the note's end.</summary>
    private static double Envelope(double t, double length, double attack, double decay)
    {
        var rise = t < attack ? t / attack : 1.0;
        var fall = Math.Exp(-decay * t);
        const double release = 0.012;
        var end = length - t < release ? Math.Max(0, length - t) / release : 1.0;
        return rise * fall * end;
    }

    // Built from three odd harmonics: the corners are rounded, so it is gentler than a true triangle.
    private static double Triangle(double phase) =>
        8 / (Math.PI * Math.PI) * (Math.Sin(phase) - Math.Sin(3 * phase) / 9 + Math.Sin(5 * phase) / 25);

    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);
}
