namespace Gridmind.Desktop.Sdl;

/// <summary>One sound started with <see cref="SdlAudio.StartVoice(float[], float, bool)"/>, for stopping or changing it while it plays.</summary>
public readonly record struct AudioVoice(long Id)
{
    /// <summary>No voice: what starting returns when nothing could play. Every call on it does nothing.</summary>
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;
}
