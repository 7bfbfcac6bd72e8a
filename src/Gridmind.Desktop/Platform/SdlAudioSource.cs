using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// One clip on its own mixer voice, for music and loops. While muted it keeps playing silently, so it is
/// heard again from where it got to. Without a sound device nothing can tell when a clip would have ended,
/// so <see cref="IsPlaying"/> then simply follows <see cref="Play"/> and <see cref="Stop"/>.
/// </summary>
public sealed class SdlAudioSource : IAudioSource
{
    private readonly SdlAudioOutput _output;
    private AudioVoice _voice;
    private bool _started;
    private bool _loop;
    private float _volume = 1f;
    private bool _disposed;

    internal SdlAudioSource(SdlAudioOutput output, AudioClip clip)
    {
        _output = output;
        Clip = clip;
    }

    public AudioClip Clip { get; }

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
            Device.SetGain(_voice, _volume);
        }
    }

    public bool IsPlaying => _started && (_voice.IsNone || Device.IsPlaying(_voice));

    private SdlAudio Device => _output.Device;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Device.Stop(_voice);
        _voice = AudioVoice.None;
        if (!Device.IsAvailable)
        {
            _started = Clip.FrameCount > 0;
            return;
        }
        var samples = _output.SamplesFor(Clip);
        _voice = Device.StartVoice(samples, _volume, _loop);
        // An empty clip is over as soon as it starts.
        _started = !_voice.IsNone;
    }

    public void Stop()
    {
        Device.Stop(_voice);
        _voice = AudioVoice.None;
        _started = false;
    }

    public void Dispose()
    {
        Stop();
        _disposed = true;
    }
}
