using Gridmind.Engine.Platform;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Resources;

public sealed partial class ResourceStore
{
    /// <summary>Largest sound file read; the game's own are a few hundred kilobytes at most.</summary>
    public const long MaxSoundFileBytes = 8L * 1024 * 1024;

    /// <summary>
    /// A registered clip, else the WAV file at <paramref name="path"/> ("sounds/tap" is assets/sounds/tap.wav) read
    /// as a regular file of at most <see cref="MaxSoundFileBytes"/> and decoded by the platform; null when neither exists.
    /// </summary>
    /// <exception cref="ResourceException">The file is there but cannot be read, is too large, or is not a playable sound.</exception>
    public AudioClip? LoadClip(string path, IAudioDecoder decoder)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        if (_registered.TryGetValue(path, out var asset)) return asset as AudioClip;
        var file = FileFor(path, ".wav");
        if (file == null) return null;
        switch (BoundedFile.TryRead(file, MaxSoundFileBytes, out var bytes, out var problem))
        {
            case FileReadStatus.Read:
                break;
            case FileReadStatus.Missing:
                return null;
            default:
                throw new ResourceException(file, problem);
        }
        return decoder.TryDecode(path, bytes, out var clip, out var decodeProblem)
            ? clip
            : throw new ResourceException(file, decodeProblem);
    }
}
