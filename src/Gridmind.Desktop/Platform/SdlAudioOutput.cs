using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// The game's sound through <see cref="SdlAudio"/>. A clip already in the device format plays from its own samples;
/// any other is converted once, on first use, and the result kept for as long as the clip itself lives (a source
/// streams such a clip instead, see <see cref="SdlAudioSource"/>). Without a device everything still answers.
/// The caller keeps ownership of the <see cref="SdlAudio"/> and disposes it.
/// </summary>
public sealed class SdlAudioOutput : IAudioOutput
{
    private readonly ILog _log;
    private readonly ConditionalWeakTable<AudioClip, float[]> _converted = new();

    public SdlAudioOutput(SdlAudio audio, ILog log)
    {
        Device = audio ?? throw new ArgumentNullException(nameof(audio));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public bool Muted
    {
        get => Device.Muted;
        set => Device.Muted = value;
    }

    public float Volume
    {
        get => Device.Volume;
        set => Device.Volume = AudioVolume.Clamp(value);
    }

    internal SdlAudio Device { get; }

    internal ILog Log => _log;

    /// <summary>Interleaved stereo at the device rate, as the decoder hands over every short sound.</summary>
    internal static bool IsDeviceFormat(AudioClip clip) => clip.SampleRate == SdlAudio.SampleRate && clip.Channels == SdlAudio.Channels;

    /// <summary>Dropped while muted or without a device: a missed effect is never saved up for later.</summary>
    public void PlayOnce(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Device.IsAvailable || Device.Muted) return;
        Device.Play(SamplesFor(clip), AudioVolume.Clamp(volume));
    }

    public IAudioSource CreateSource(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new SdlAudioSource(this, clip);
    }

    /// <summary>
    /// The clip as interleaved stereo at the device rate: its own array when it is one already and holds no broken
    /// sample, else converted on first use.
    /// </summary>
    internal float[] SamplesFor(AudioClip clip)
    {
        if (_converted.TryGetValue(clip, out var samples)) return samples;
        if (IsDeviceFormat(clip) && MemoryMarshal.TryGetArray(clip.Samples, out var own) && own.Offset == 0 &&
            own.Count == own.Array!.Length && StereoConversion.IsSane(own.Array))
        {
            _converted.AddOrUpdate(clip, own.Array);
            return own.Array;
        }
        samples = StereoConversion.ToStereo(clip, SdlAudio.SampleRate, out var truncated);
        if (truncated)
            _log.Warning($"Sound {clip} is longer than {StereoConversion.MaxSeconds} seconds; only the start will play.");
        _converted.AddOrUpdate(clip, samples);
        return samples;
    }
}
