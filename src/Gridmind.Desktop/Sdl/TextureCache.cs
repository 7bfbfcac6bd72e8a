namespace Gridmind.Desktop.Sdl;

/// <summary>Textures by name, created once and destroyed together; lookups allocate nothing.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly SdlWindow _window;
    private readonly Dictionary<string, TextureHandle> _textures = new(StringComparer.Ordinal);

    public TextureCache(SdlWindow window) => _window = window ?? throw new ArgumentNullException(nameof(window));

    public int Count => _textures.Count;

    public bool TryGet(string key, out TextureHandle texture)
    {
        if (_textures.TryGetValue(key, out var found) && !found.IsDisposed)
        {
            texture = found;
            return true;
        }
        texture = null!;
        return false;
    }

    /// <summary>Returns the texture under <paramref name="key"/>, uploading the straight-alpha RGBA8 pixels on first use.</summary>
    public TextureHandle GetOrCreate(string key, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (TryGet(key, out var texture)) return texture;
        return Set(key, TextureHandle.CreateStatic(_window, rgba, width, height));
    }

    /// <summary>Stores a texture the caller made, replacing and destroying any earlier one under the same key.</summary>
    public TextureHandle Set(string key, TextureHandle texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_textures.TryGetValue(key, out var old) && !ReferenceEquals(old, texture)) old.Dispose();
        _textures[key] = texture;
        return texture;
    }

    public bool Remove(string key)
    {
        if (!_textures.Remove(key, out var texture)) return false;
        texture.Dispose();
        return true;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) texture.Dispose();
        _textures.Clear();
    }
}
