/*
 * Checks raw sound samples once at construction and then exposes them read-only, with frame count
 * and duration derived from the array length, channels and rate.
 */
namespace Gridmind.Engine.Platform;

/// <summary>A named sound held in memory as interleaved float PCM samples in -1..1.</summary>
public sealed class AudioClip
{
    public const int MaxChannels = 8;
    public const int MaxSampleRate = 384_000;

    /// <param name="samples">Interleaved frames (left, right, left, ...). Kept, not copied: do not change it afterwards.</param>
    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaxSampleRate);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, MaxChannels);
        // The channel count is already known to be at least 1, so the remainder cannot divide by
        // zero. Seven samples in stereo leave 1 over and are rejected, while an empty array passes
        // and gives a clip of zero length.
        if (samples.Length % channels != 0)
            throw new ArgumentException(
                $"Clip \"{name}\": {samples.Length} samples do not divide into whole frames of {channels} channels.",
                nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public ReadOnlyMemory<float> Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>
    /// The cast avoids integer division: 22050 frames at 44100 Hz give 0.5 s, not 0.
    /// </summary>
    public TimeSpan Duration => TimeSpan.FromSeconds((double)FrameCount / SampleRate);

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Duration.TotalSeconds:0.###} s)";
}
