using System.Diagnostics.CodeAnalysis;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// WAV files through SDL's own loader. A short sound is converted by SDL to the mixer's format (float stereo at the
/// device rate), so the output never has to convert it again; a longer one (the music) only to floats at its own rate
/// and channels, a fraction of the size, and is converted as it plays. Works without an audio device.
/// </summary>
public sealed unsafe class SdlWavDecoder : IAudioDecoder
{
    /// <summary>Longest sound converted whole to the mixer's format; an effect is well under it.</summary>
    public const double MaxWholeSeconds = 3;

    public bool TryDecode(string name, ReadOnlySpan<byte> data, [NotNullWhen(true)] out AudioClip? clip, out string problem)
    {
        ArgumentNullException.ThrowIfNull(name);
        clip = null;
        if (data.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        // A cut-off file is refused rather than played up to the cut: a truncated loop would jump at its seam.
        SdlRuntime.OverrideHint(SDL_HINT_WAVE_TRUNCATION, "verystrict");
        SDL_AudioSpec wav;
        byte* samples = null;
        uint length = 0;
        fixed (byte* bytes = data)
        {
            // The stream only reads the pinned bytes while loading; closeio frees it.
            var io = SDL_IOFromConstMem((IntPtr)bytes, (nuint)data.Length);
            if (io == null || !SDL_LoadWAV_IO(io, true, &wav, &samples, &length))
            {
                problem = $"not a WAV file SDL can read ({SdlRuntime.LastError()})";
                return false;
            }
        }
        try
        {
            return Convert(name, wav, samples, length, out clip, out problem);
        }
        finally
        {
            SDL_free((IntPtr)samples);
        }
    }

    private static bool Convert(string name, SDL_AudioSpec wav, byte* samples, uint length, [NotNullWhen(true)] out AudioClip? clip, out string problem)
    {
        clip = null;
        var frameBytes = (long)SDL_AUDIO_BYTESIZE(wav.format) * wav.channels;
        if (frameBytes <= 0 || wav.freq <= 0 || wav.freq > AudioClip.MaxSampleRate || wav.channels > AudioClip.MaxChannels)
        {
            problem = $"an unusable sound format ({wav.channels} channels at {wav.freq} Hz)";
            return false;
        }
        // Checked before converting, so a small file of a slow, narrow format cannot blow up into gigabytes of floats.
        var seconds = (double)(length / frameBytes) / wav.freq;
        if (seconds > StereoConversion.MaxSeconds)
        {
            problem = $"longer than {StereoConversion.MaxSeconds} seconds";
            return false;
        }
        var whole = seconds <= MaxWholeSeconds;
        var target = whole
            ? new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = SdlAudio.Channels, freq = SdlAudio.SampleRate }
            : new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = wav.channels, freq = wav.freq };
        byte* converted = null;
        var convertedLength = 0;
        if (!SDL_ConvertAudioSamples(&wav, samples, (int)length, &target, &converted, &convertedLength))
        {
            problem = $"the sound could not be converted ({SdlRuntime.LastError()})";
            return false;
        }
        try
        {
            var floats = new float[convertedLength / sizeof(float) / target.channels * target.channels];
            new ReadOnlySpan<float>(converted, floats.Length).CopyTo(floats);
            clip = new AudioClip(name, floats, target.freq, target.channels);
            problem = "";
            return true;
        }
        finally
        {
            SDL_free((IntPtr)converted);
        }
    }
}
