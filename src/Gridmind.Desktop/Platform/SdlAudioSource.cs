using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// One clip on its own mixer voice, for music and loops, and one-shots on voices of their own laid over it.
/// A clip not already in the device's format (the music, kept at its file's rate) is converted as it plays
/// rather than whole.
/// Muting sets the gains to 0 and keeps every voice going, so the sound is heard again from where it got to.
/// Without a sound device nothing can tell when a clip would have ended, so <see cref="IsPlaying"/> then
/// simply follows <see cref="Play"/> and <see cref="Stop"/>.
/// </summary>
public sealed class SdlAudioSource : IAudioSource
{
    private readonly SdlAudioOutput _output;
    private readonly OneShotVoices _oneShots = new(IAudioSource.MaxOneShots);
    private AudioClip _clip;
    private AudioVoice _voice;
    private StreamedClip? _streamed;
    private bool _started;
    private bool _loop;
    private bool _muted;
    private float _volume = 1f;
    private bool _disposed;

    internal SdlAudioSource(SdlAudioOutput output, AudioClip clip)
    {
        _output = output;
        _clip = clip;
    }

    public AudioClip Clip
    {
        get => _clip;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _streamed?.Dispose();
            _streamed = null;
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Device.SetLoop(_voice, value);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioVolume.Clamp(value);
            ApplyGains();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyGains();
        }
    }

    public bool IsPlaying => _started && (_voice.IsNone || Device.IsPlaying(_voice));

    private SdlAudio Device => _output.Device;

    private float Gain => _muted ? 0f : _volume;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Device.Stop(_voice);
        _voice = AudioVoice.None;
        if (!Device.IsAvailable)
        {
            _started = _clip.FrameCount > 0;
            return;
        }
        _voice = SdlAudioOutput.IsDeviceFormat(_clip) ? Device.StartVoice(_output.SamplesFor(_clip), Gain, _loop) : StartStreamed();
        // An empty clip is over as soon as it starts.
        _started = !_voice.IsNone;
    }

    private AudioVoice StartStreamed()
    {
        if (_streamed == null)
        {
            _streamed = Device.CreateStream(_clip, out var problem);
            if (_streamed == null)
            {
                _output.Log.Warning($"Sound {_clip} cannot be played: {problem}");
                return AudioVoice.None;
            }
        }
        else
        {
            // The last play may have broken off; say so once, then try again from the start.
            if (_streamed.Problem is { } problem) _output.Log.Warning($"Sound {_clip} stopped: {problem}");
            _streamed.Rewind();
        }
        return Device.StartVoice(_streamed, Gain, _loop);
    }

    public void Stop()
    {
        Device.Stop(_voice);
        _voice = AudioVoice.None;
        _started = false;
    }

    /// <summary>Dropped while muted or without a device: a missed effect is never saved up for later.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(clip);
        if (_muted || !Device.IsAvailable || Device.Muted) return;
        var scale = AudioVolume.Clamp(volumeScale);
        _oneShots.Start(Device, _output.SamplesFor(clip), scale, _volume);
    }

    private void ApplyGains()
    {
        Device.SetGain(_voice, Gain);
        _oneShots.SetGains(Device, Gain);
    }

    public void Dispose()
    {
        Stop();
        _oneShots.StopAll(Device);
        _streamed?.Dispose();
        _streamed = null;
        _disposed = true;
    }
}
