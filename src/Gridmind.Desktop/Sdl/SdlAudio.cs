using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gridmind.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// Sound output: one playback stream on the default device (float32 stereo, 48 kHz) fed by a small mixer.
/// When no audio device can be opened it stays silent, says so once through the warning callback,
/// and every call keeps working as a no-op.
/// </summary>
public sealed unsafe class SdlAudio : IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>Frames per device buffer asked of SDL: about 10.7 ms at <see cref="SampleRate"/>.</summary>
    public const int DeviceSampleFrames = 512;

    private sealed class FeedState(AudioMixer mixer)
    {
        public readonly AudioMixer Mixer = mixer;
        public readonly float[] Scratch = new float[4096];
    }

    private readonly AudioMixer _mixer = new();
    private readonly HashSet<StreamedClip> _streams = new();
    private SDL_AudioStream* _stream;
    private GCHandle _feedHandle;
    private float _volume = 1f;
    private bool _muted;
    private PendingOpen? _pending;

    private SdlAudio() { }

    /// <summary>
    /// Opens the default playback device. <paramref name="driver"/> forces an SDL audio driver (e.g. "dummy");
    /// null lets SDL choose, honouring SDL_AUDIO_DRIVER.
    /// </summary>
    public static SdlAudio Open(Action<string>? warn = null, string? driver = null)
    {
        var audio = new SdlAudio();
        audio.OpenDevice(warn, driver);
        return audio;
    }

    /// <summary>
    /// As <see cref="Open"/>, but the device is opened when the first sound starts (or <see cref="IsAvailable"/> is
    /// asked): the first frame does not wait for it, and a run that sounds nothing never opens nor closes it.
    /// </summary>
    public static SdlAudio OpenOnFirstSound(Action<string>? warn = null, string? driver = null) =>
        new() { _pending = new PendingOpen(warn, driver) };

    private sealed record PendingOpen(Action<string>? Warn, string? Driver);

    /// <summary>Opens the device now if it waits for the first sound; true when there is one.</summary>
    private bool EnsureDevice()
    {
        if (_pending is { } pending)
        {
            _pending = null;
            OpenDevice(pending.Warn, pending.Driver);
        }
        return _stream != null;
    }

    private void OpenDevice(Action<string>? warn, string? driver)
    {
        // Hints outlive a closed device while the window keeps SDL running, so clear an earlier forced choice.
        if (driver != null) SdlRuntime.OverrideHint(SDL_HINT_AUDIO_DRIVER, driver);
        else SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        // Short device buffers (SDL's own choice at this rate is twice as long): a tap is heard sooner, and closing the
        // device at exit waits out less of the last one. Set at normal priority, so SDL_AUDIO_DEVICE_SAMPLE_FRAMES in the environment still wins.
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, DeviceSampleFrames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!SdlRuntime.TryInit(SDL_InitFlags.SDL_INIT_AUDIO, out var error))
        {
            warn?.Invoke($"Sound is off: audio could not start ({error}).");
            return;
        }

        var state = new FeedState(_mixer);
        var handle = GCHandle.Alloc(state);
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = Channels, freq = SampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &Feed, GCHandle.ToIntPtr(handle));
        if (stream == null)
        {
            warn?.Invoke($"Sound is off: no playback device could be opened ({SdlRuntime.LastError()}).");
            handle.Free();
            SdlRuntime.Quit(SDL_InitFlags.SDL_INIT_AUDIO);
            return;
        }

        _stream = stream;
        _feedHandle = handle;
        DriverName = SDL_GetCurrentAudioDriver();
        ApplyGain(); // volume and mute set while the device waited
        // Device streams start paused.
        SDL_ResumeAudioStreamDevice(stream);
    }

    /// <summary>An instance that plays nothing, for runs with sound switched off.</summary>
    public static SdlAudio Silent() => new();

    /// <summary>True when there is a device to play on; a device waiting for the first sound is opened to tell.</summary>
    public bool IsAvailable => EnsureDevice();

    public string? DriverName { get; private set; }

    /// <summary>Sounds currently playing.</summary>
    public int ActiveVoices => _mixer.ActiveVoices;

    /// <summary>Master volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyGain();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyGain();
        }
    }

    /// <summary>The gain the device stream actually has (0 while muted); 0 when silent.</summary>
    public float StreamGain => _stream == null ? 0f : SDL_GetAudioStreamGain(_stream);

    /// <summary>
    /// Plays interleaved stereo float samples at 48 kHz once, mixed over whatever is already playing.
    /// The array is read while it plays: do not change it afterwards.
    /// </summary>
    public void Play(float[] interleavedStereo, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (_muted || !EnsureDevice()) return;
        _mixer.Play(interleavedStereo, ClampGain(gain));
    }

    /// <summary>
    /// Starts interleaved stereo 48 kHz samples as a voice that can be stopped, looped and re-levelled, for music
    /// and loops. Unlike <see cref="Play"/> it starts while muted too (the muted stream keeps it silent), so it is
    /// heard again on unmuting; and short effects give way before it when all voices are busy.
    /// Returns <see cref="AudioVoice.None"/> without a device or samples. Do not change the array afterwards.
    /// </summary>
    public AudioVoice StartVoice(float[] interleavedStereo, float gain, bool loop)
    {
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (!EnsureDevice()) return AudioVoice.None;
        return new AudioVoice(_mixer.Play(interleavedStereo, ClampGain(gain), loop, held: true));
    }

    /// <summary>
    /// A converter that plays <paramref name="clip"/> from its own samples in small blocks (for long clips such as
    /// music), for <see cref="StartVoice(StreamedClip, float, bool)"/>. Null without a device, or with
    /// <paramref name="problem"/> when SDL cannot convert the clip's format. Dispose it when done; closing the device
    /// frees any left.
    /// </summary>
    internal StreamedClip? CreateStream(AudioClip clip, out string problem)
    {
        ArgumentNullException.ThrowIfNull(clip);
        problem = "";
        if (_stream == null) return null;
        var from = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = clip.Channels, freq = clip.SampleRate };
        var to = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = Channels, freq = SampleRate };
        var converter = SDL_CreateAudioStream(&from, &to);
        if (converter == null)
        {
            problem = $"the sound cannot be converted ({SdlRuntime.LastError()})";
            return null;
        }
        var streamed = new StreamedClip(this, clip, converter);
        lock (_streams) _streams.Add(streamed);
        return streamed;
    }

    internal void Forget(StreamedClip streamed)
    {
        lock (_streams) _streams.Remove(streamed);
    }

    /// <summary>
    /// Starts a streamed clip like <see cref="StartVoice(float[], float, bool)"/>, from wherever the stream stands
    /// (<see cref="StreamedClip.Rewind"/> first to start at the beginning). Stop the voice before the stream is
    /// rewound, disposed or started again.
    /// </summary>
    internal AudioVoice StartVoice(StreamedClip streamed, float gain, bool loop)
    {
        ArgumentNullException.ThrowIfNull(streamed);
        if (_stream == null || streamed.IsDisposed) return AudioVoice.None;
        return new AudioVoice(_mixer.Play(streamed, ClampGain(gain), loop));
    }

    /// <summary>
    /// Plays samples once like <see cref="Play"/>, but returns the voice so it can be re-levelled or stopped while
    /// it sounds. Nothing starts (<see cref="AudioVoice.None"/>) while muted, without a device, or at gain 0.
    /// </summary>
    public AudioVoice StartOneShot(float[] interleavedStereo, float gain)
    {
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (_muted || !EnsureDevice()) return AudioVoice.None;
        return new AudioVoice(_mixer.Play(interleavedStereo, ClampGain(gain)));
    }

    /// <summary>False once the voice ended, was stopped, or the device is gone.</summary>
    public bool IsPlaying(AudioVoice voice) => _mixer.IsPlaying(voice.Id);

    public void Stop(AudioVoice voice) => _mixer.Stop(voice.Id);

    public void SetGain(AudioVoice voice, float gain) => _mixer.SetGain(voice.Id, ClampGain(gain));

    /// <summary>Switching looping off lets the voice finish its current pass.</summary>
    public void SetLoop(AudioVoice voice, bool loop) => _mixer.SetLoop(voice.Id, loop);

    public void StopAll() => _mixer.StopAll();

    /// <summary>The mixer, so tests can pull samples by hand.</summary>
    internal AudioMixer Mixer => _mixer;

    /// <summary>Frames per buffer of the device as opened, or 0 without one.</summary>
    internal int DeviceBufferFrames
    {
        get
        {
            if (_stream == null) return 0;
            SDL_AudioSpec format;
            int frames;
            return SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(_stream), &format, &frames) ? frames : 0;
        }
    }

    /// <summary>Stops the device pulling samples, so tests pulling by hand see every sample from the start.</summary>
    internal bool PauseDevice() => _stream != null && SDL_PauseAudioStreamDevice(_stream);

    private static float ClampGain(float gain) => float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 4f);

    private void ApplyGain()
    {
        if (_stream != null) SDL_SetAudioStreamGain(_stream, _muted ? 0f : _volume);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        // An exception escaping into SDL's audio thread would take the process down.
        try
        {
            if (additionalAmount <= 0) return;
            var state = (FeedState)GCHandle.FromIntPtr(userdata).Target!;
            var scratch = state.Scratch;
            var floats = (additionalAmount + 7) / 8 * 2; // whole stereo frames, rounding up
            while (floats > 0)
            {
                var n = Math.Min(floats, scratch.Length);
                state.Mixer.Mix(scratch.AsSpan(0, n));
                fixed (float* p = scratch) SDL_PutAudioStreamData(stream, (IntPtr)p, n * sizeof(float));
                floats -= n;
            }
        }
        catch
        {
            // Silence for this callback is the best answer here.
        }
    }

    public void Dispose()
    {
        _pending = null; // never opened: nothing to close, and nothing opens later
        if (_stream == null) return;
        // Destroying the stream closes its device and waits out any running callback before the handle goes.
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        _feedHandle.Free();
        // Nothing pulls the mixer any more; clearing it lets voice handles report that they stopped.
        _mixer.StopAll();
        // Converters left open go with the device, before SDL's audio is shut down under them.
        StreamedClip[] left;
        lock (_streams) left = [.. _streams];
        foreach (var streamed in left) streamed.Dispose();
        SdlRuntime.Quit(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
