namespace Gridmind.Engine.Platform.Offline;

/// <summary>An audio output that plays nothing and records what the game asked for.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<PlayedClip> _playedOnce = new();
    private readonly List<SilentAudioSource> _sources = new();
    private float _volume = 1f;

    public bool Muted { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = AudioVolume.Clamp(value);
    }

    /// <summary>Each <see cref="PlayOnce"/> call, with its clamped volume and whether output was muted then.</summary>
    public IReadOnlyList<PlayedClip> PlayedOnce => _playedOnce;

    /// <summary>Every source created, disposed ones included.</summary>
    public IReadOnlyList<SilentAudioSource> Sources => _sources;

    public void PlayOnce(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _playedOnce.Add(new PlayedClip(clip, AudioVolume.Clamp(volume), Muted));
    }

    public IAudioSource CreateSource(AudioClip clip)
    {
        var source = new SilentAudioSource(clip);
        _sources.Add(source);
        return source;
    }
}

/// <summary>One recorded <see cref="IAudioOutput.PlayOnce"/> call.</summary>
public readonly record struct PlayedClip(AudioClip Clip, float Volume, bool WhileMuted);
