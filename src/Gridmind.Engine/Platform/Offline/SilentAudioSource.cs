namespace Gridmind.Engine.Platform.Offline;

/// <summary>A source that plays nothing; it keeps playing until stopped or told its clip reached the end.</summary>
public sealed class SilentAudioSource : IAudioSource
{
    private float _volume = 1f;

    public SilentAudioSource(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = AudioVolume.Clamp(value);
    }

    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }
    public bool IsDisposed { get; private set; }

    public void Play()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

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
