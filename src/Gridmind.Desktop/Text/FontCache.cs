namespace Gridmind.Desktop.Text;

/// <summary>
/// Glyph atlases of one font by whole pixel size, built on first use. Holds at most <see cref="Capacity"/>
/// sizes and drops the least recently used; <c>evicted</c> hears about each dropped atlas so its texture can go too.
/// Single-threaded, like the renderer that uses it.
/// </summary>
public sealed class FontCache
{
    public const int MinPixelSize = 4;
    public const int MaxPixelSize = 256;

    private readonly (GlyphAtlas Atlas, long LastUse)[] _entries;
    private readonly Action<GlyphAtlas>? _evicted;
    private int _count;
    private long _clock;

    public FontCache(FontFace face, int capacity = 16, Action<GlyphAtlas>? evicted = null)
    {
        Face = face ?? throw new ArgumentNullException(nameof(face));
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _entries = new (GlyphAtlas, long)[capacity];
        _evicted = evicted;
    }

    public FontFace Face { get; }

    public int Capacity => _entries.Length;

    public int Count => _count;

    /// <summary>The size an atlas is built for: rounded to whole pixels and kept within the supported range.</summary>
    public static int RoundSize(float pixelSize) =>
        float.IsNaN(pixelSize) ? MinPixelSize : (int)Math.Clamp(MathF.Round(pixelSize, MidpointRounding.AwayFromZero), MinPixelSize, MaxPixelSize);

    /// <summary>The atlas for <paramref name="pixelSize"/>; no allocation when it is already cached.</summary>
    public GlyphAtlas Get(float pixelSize)
    {
        var size = RoundSize(pixelSize);
        _clock++;
        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Atlas.PixelSize != size) continue;
            _entries[i].LastUse = _clock;
            return _entries[i].Atlas;
        }

        // Build before evicting, so a failure leaves the cache as it was.
        var atlas = GlyphAtlas.Build(Face, size);
        var slot = _count;
        if (_count == _entries.Length)
        {
            slot = 0;
            for (var i = 1; i < _count; i++)
                if (_entries[i].LastUse < _entries[slot].LastUse) slot = i;
            _evicted?.Invoke(_entries[slot].Atlas);
        }
        else
        {
            _count++;
        }

        _entries[slot] = (atlas, _clock);
        return atlas;
    }

    /// <summary>True while <paramref name="atlas"/> is one of the atlases kept.</summary>
    public bool Holds(GlyphAtlas atlas)
    {
        for (var i = 0; i < _count; i++)
            if (ReferenceEquals(_entries[i].Atlas, atlas)) return true;
        return false;
    }

    /// <summary>Drops every atlas, reporting each as evicted.</summary>
    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _evicted?.Invoke(_entries[i].Atlas);
            _entries[i] = default;
        }
        _count = 0;
    }
}
