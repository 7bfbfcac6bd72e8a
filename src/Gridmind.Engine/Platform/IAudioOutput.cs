namespace Gridmind.Engine.Platform;

/// <summary>The game's sound output: short effects fired and forgotten, and sources for music or loops.</summary>
public interface IAudioOutput
{
    /// <summary>Silences everything without losing the volume setting.</summary>
    bool Muted { get; set; }

    /// <summary>Master volume 0..1; other values are clamped with <see cref="AudioVolume.Clamp"/>.</summary>
    float Volume { get; set; }

    /// <summary>Plays <paramref name="clip"/> once to its end at <paramref name="volume"/> times the master volume.</summary>
    void PlayOnce(AudioClip clip, float volume = 1f);

    /// <summary>A source for a sound that loops or must be stopped; dispose it when done.</summary>
    IAudioSource CreateSource(AudioClip clip);
}
