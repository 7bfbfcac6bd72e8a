namespace Gridmind.Engine.Platform;

/// <summary>
/// One place sound comes from, e.g. background music or the effects of the interface: one clip that can be
/// started, looped and stopped, and short one-shots laid over it.
/// </summary>
public interface IAudioSource : IDisposable
{
    /// <summary>Most one-shots of a source sounding together; a further one ends the oldest.</summary>
    public const int MaxOneShots = 8;

    /// <summary>
    /// The clip <see cref="Play"/> starts. Setting a different clip stops the one playing, so the next
    /// <see cref="Play"/> starts the new clip from its beginning; setting the same clip changes nothing.
    /// </summary>
    AudioClip Clip { get; set; }

    /// <summary>When set, the clip starts over at its end until stopped.</summary>
    bool Loop { get; set; }

    /// <summary>0..1, multiplied with the output's master volume; other values are clamped.</summary>
    float Volume { get; set; }

    /// <summary>
    /// Silences the source and its one-shots without stopping them: the clip keeps its place and the volume
    /// is kept, so unmuting carries on where the sound has got to. One-shots asked for while muted are dropped.
    /// </summary>
    bool Muted { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, disposal, a clip change, or the end of a clip that does not loop.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the clip from the beginning, restarting it when already playing. Throws once disposed.</summary>
    void Play();

    /// <summary>Stops the clip; one-shots still sounding play to their end.</summary>
    void Stop();

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source is playing, at <see cref="Volume"/> times
    /// <paramref name="volumeScale"/> (clamped to 0..1); at most <see cref="MaxOneShots"/> sound at once.
    /// Throws once disposed.
    /// </summary>
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);
}
