namespace Gridmind.Engine.Platform;

/// <summary>One clip that can be started, looped and stopped, e.g. background music.</summary>
public interface IAudioSource : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>When set, the clip starts over at its end until stopped.</summary>
    bool Loop { get; set; }

    /// <summary>0..1, multiplied with the output's master volume; other values are clamped.</summary>
    float Volume { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, disposal, or the end of a clip that does not loop.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the clip from the beginning, restarting it when already playing. Throws once disposed.</summary>
    void Play();

    void Stop();
}
