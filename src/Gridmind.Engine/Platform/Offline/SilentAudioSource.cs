namespace Gridmind.Engine.Platform.Offline;

/// <summary>
/// A source that plays nothing and records what it was asked; it keeps playing until stopped or told its clip
/// reached the end.
/// </summary>
public sealed class SilentAudioSource : IAudioSource
{
    private readonly List<PlayedClip> _oneShots = new();
    private AudioClip _clip;
    private float _volume = 1f;

    public SilentAudioSource(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clip = clip;
    }

    public AudioClip Clip
    {
        get => _clip;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            IsPlaying = false;
        }
    }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = AudioVolume.Clamp(value);
    }

    public bool Muted { get; set; }

    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Each <see cref="PlayOneShot"/> call: the clip, the volume it would sound at (source volume times the scale)
    /// and whether the source was muted then (a muted one would not have been heard).
    /// </summary>
    public IReadOnlyList<PlayedClip> OneShots => _oneShots;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        ArgumentNullException.ThrowIfNull(clip);
        _oneShots.Add(new PlayedClip(clip, _volume * AudioVolume.Clamp(volumeScale), Muted));
    }

    /// <summary>Acts as if playback reached the end of the clip: a looping source carries on, others stop.</summary>
    public void ReachEnd()
    {
        if (!Loop) IsPlaying = false;
    }

    public void Dispose()
    {
        IsPlaying = false;
        IsDisposed = true;
    }
}
