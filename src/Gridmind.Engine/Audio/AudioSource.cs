using Gridmind.Engine.Platform;

namespace Gridmind.Engine.Audio;

/// <summary>
/// A place in the scene sound comes from, over one source of the platform's audio output (made on first use and
/// disposed with the object). Its settings are kept here too, so they hold before any clip is known.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioSource? _source;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;

    /// <summary>Starts <see cref="Clip"/> in the first tick after the object is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>A different clip stops the one playing; the next <see cref="Play"/> starts it from its beginning.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_source == null) return;
            if (value == null) _source.Stop();
            else _source.Clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioVolume.Clamp(value);
            if (_source != null) _source.Volume = _volume;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_source != null) _source.Loop = value;
        }
    }

    /// <summary>Silences the source without stopping it: the clip keeps its place and the volume is kept.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_source != null) _source.Muted = value;
        }
    }

    public bool IsPlaying => _clip != null && _source is { IsPlaying: true };

    /// <summary>The clip from its beginning; nothing without a clip.</summary>
    public void Play()
    {
        if (_clip == null) return;
        var source = SourceFor(_clip);
        source.Clip = _clip;
        source.Play();
    }

    public void Stop() => _source?.Stop();

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SourceFor(clip).PlayOneShot(clip, volumeScale);
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDestroy()
    {
        _source?.Dispose();
        _source = null;
    }

    /// <summary>A source needs some clip to be made; a one-shot's will do until this source gets its own.</summary>
    private IAudioSource SourceFor(AudioClip clip)
    {
        if (_source != null) return _source;
        _source = World.Platform.Audio.CreateSource(_clip ?? clip);
        _source.Volume = _volume;
        _source.Loop = _loop;
        _source.Muted = _mute;
        return _source;
    }
}
