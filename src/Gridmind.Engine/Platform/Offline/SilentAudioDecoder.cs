using System.Diagnostics.CodeAnalysis;

namespace Gridmind.Engine.Platform.Offline;

/// <summary>
/// The decoder of a platform that plays nothing: every file becomes an empty clip under its name, which is all a
/// silent output needs to record what was asked. It reads nothing of the bytes, so it never refuses a file.
/// </summary>
public sealed class SilentAudioDecoder : IAudioDecoder
{
    private readonly List<string> _decoded = new();

    /// <summary>The names of the files handed over, in order.</summary>
    public IReadOnlyList<string> Decoded => _decoded;

    public bool TryDecode(string name, ReadOnlySpan<byte> data, [NotNullWhen(true)] out AudioClip? clip, out string problem)
    {
        ArgumentNullException.ThrowIfNull(name);
        _decoded.Add(name);
        clip = new AudioClip(name, [], 48000, 1);
        problem = "";
        return true;
    }
}
