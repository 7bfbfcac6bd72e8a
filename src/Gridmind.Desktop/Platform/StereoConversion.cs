using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>Turns a clip of any channel count and sample rate into the interleaved stereo floats the mixer plays.</summary>
internal static class StereoConversion
{
    /// <summary>Longest sound kept after conversion; beyond that a broken or huge clip would only eat memory.</summary>
    public const int MaxSeconds = 600;

    /// <summary>
    /// Resamples linearly to <paramref name="targetRate"/>. Mono goes to both sides; with more than two channels
    /// the first two are kept. NaN and infinite samples become silence and the rest is clamped to -1..1, so one
    /// broken clip cannot poison the whole mix. <paramref name="truncated"/> says the clip was cut at <see cref="MaxSeconds"/>.
    /// </summary>
    public static float[] ToStereo(AudioClip clip, int targetRate, out bool truncated)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfLessThan(targetRate, 1);
        var source = clip.Samples.Span;
        int channels = clip.Channels, frames = clip.FrameCount, rate = clip.SampleRate;

        var outFrames = ((long)frames * targetRate + rate / 2) / rate;
        var maxFrames = (long)MaxSeconds * targetRate;
        truncated = outFrames > maxFrames;
        if (truncated) outFrames = maxFrames;

        var output = new float[outFrames * 2];
        var right = channels > 1 ? 1 : 0;
        for (long i = 0; i < outFrames; i++)
        {
            // Position in the source as a whole frame plus a fraction, kept exact in integers.
            var scaled = i * rate;
            var index = Math.Min(scaled / targetRate, frames - 1);
            var fraction = (float)(scaled % targetRate) / targetRate;
            var next = Math.Min(index + 1, frames - 1); // the last frame is held, not faded to silence
            int a = (int)(index * channels), b = (int)(next * channels);
            output[2 * i] = Lerp(source[a], source[b], fraction);
            output[2 * i + 1] = Lerp(source[a + right], source[b + right], fraction);
        }
        return output;
    }

    /// <summary>True when every sample is finite and within -1..1, so the samples can be played as they are.</summary>
    public static bool IsSane(ReadOnlySpan<float> samples)
    {
        foreach (var x in samples)
            if (!(x >= -1f && x <= 1f)) return false; // false for NaN too
        return true;
    }

    private static float Lerp(float a, float b, float t) => Sane(a) + (Sane(b) - Sane(a)) * t;

    private static float Sane(float x) => float.IsFinite(x) ? Math.Clamp(x, -1f, 1f) : 0f;
}
