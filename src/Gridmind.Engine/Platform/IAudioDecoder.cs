using System.Diagnostics.CodeAnalysis;

namespace Gridmind.Engine.Platform;

/// <summary>Turns the bytes of a sound file into a clip. The engine reads the file; the platform knows the format.</summary>
public interface IAudioDecoder
{
    /// <summary>False with a short reason (no clip) when the bytes are not a sound this platform can play.</summary>
    bool TryDecode(string name, ReadOnlySpan<byte> data, [NotNullWhen(true)] out AudioClip? clip, out string problem);
}
