using System.Runtime.InteropServices;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Rendering.Shapes;

namespace Gridmind.Desktop.Rendering;

/// <summary>
/// Textures for sprites. Shapes are rasterised once per size bucket (a power of two at or above the size
/// they are drawn at), so edges stay smooth from icon to full screen; pixel sprites are uploaded once.
/// <para>
/// Sprites are plain data that any number of images share and nobody disposes, so only the renderer knows which
/// pictures are still on screen: each frame marks the textures it draws, and a texture left undrawn for
/// <see cref="IdleFrames"/> frames is released (its sprite can then be collected). A picture that comes back later
/// is simply made again. Steady-state frames allocate nothing.
/// </para>
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public const int MinBucket = 32;
    public const int MaxBucket = 1024;

    /// <summary>
    /// About five seconds at 60 frames a second: a screen paused under a popup or an ad keeps its pictures, while
    /// the pictures of screens that are gone are let go soon after.
    /// </summary>
    public const int DefaultIdleFrames = 300;

    private struct Entry
    {
        public TextureHandle Texture;
        public long LastDrawn;
    }

    private readonly SdlWindow _window;
    private readonly Dictionary<(Sprite Sprite, int Bucket, int Aspect), Entry> _textures = new();
    private long _frame;

    public SpriteTextures(SdlWindow window, int idleFrames = DefaultIdleFrames)
    {
        _window = window;
        ArgumentOutOfRangeException.ThrowIfLessThan(idleFrames, 1);
        IdleFrames = idleFrames;
    }

    /// <summary>Frames a texture may go undrawn before it is released.</summary>
    public int IdleFrames { get; }

    /// <summary>Textures held now.</summary>
    public int Count => _textures.Count;

    /// <summary>Starts a frame: every texture fetched until <see cref="EndFrame"/> counts as drawn in it.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Releases the textures no frame has drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EndFrame()
    {
        // Removing while enumerating is allowed for Dictionary and keeps this free of allocation.
        foreach (var (key, entry) in _textures)
        {
            if (_frame - entry.LastDrawn < IdleFrames) continue;
            _textures.Remove(key);
            entry.Texture.Dispose();
        }
    }

    /// <summary>The texture for a sprite drawn about <paramref name="pixelSize"/> pixels on its longer side.</summary>
    public TextureHandle Get(Sprite sprite, float pixelSize) => Get(sprite, pixelSize, SpriteAspect(sprite));

    /// <summary>
    /// The texture for a shape drawn at its own width-to-height ratio, so a rounded button of any proportion keeps
    /// round corners. Ratios come in steps of about 9% so a few textures serve every element.
    /// </summary>
    public TextureHandle Get(Sprite sprite, float pixelSize, float aspect)
    {
        var pixels = sprite.Shape == ShapeKind.Pixels;
        var bucket = pixels ? 0 : Bucket(pixelSize);
        var step = pixels ? 0 : AspectStep(aspect);
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_textures, (sprite, bucket, step), out var existed);
        if (!existed || entry.Texture.IsDisposed)
        {
            try
            {
                entry.Texture = Create(sprite, bucket, MathF.Pow(2f, step / 8f));
            }
            catch
            {
                _textures.Remove((sprite, bucket, step));
                throw;
            }
        }
        entry.LastDrawn = _frame;
        return entry.Texture;
    }

    private static float SpriteAspect(Sprite sprite) => sprite.Size.Y > 0f ? sprite.Size.X / sprite.Size.Y : 1f;

    private static int AspectStep(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f) return 0;
        return (int)MathF.Round(Math.Clamp(MathF.Log2(aspect), -6f, 6f) * 8f);
    }

    public static int Bucket(float pixelSize)
    {
        var size = MinBucket;
        while (size < pixelSize && size < MaxBucket) size *= 2;
        return size;
    }

    private TextureHandle Create(Sprite sprite, int bucket, float aspect)
    {
        if (sprite.Shape == ShapeKind.Pixels)
            return TextureHandle.CreateStatic(_window, sprite.Pixels!, sprite.PixelWidth, sprite.PixelHeight);

        int w = bucket, h = bucket;
        if (aspect > 1f) h = Math.Max(4, (int)MathF.Round(bucket / aspect));
        else w = Math.Max(4, (int)MathF.Round(bucket * aspect));
        var alpha = ShapeRasterizer.Rasterize(sprite.Shape, w, h, sprite.CornerRadius, sprite.OutlineWidth);
        var texture = TextureHandle.CreateStaticAlpha(_window, alpha, w, h);
        texture.SolidTexel = OpaqueMiddle(alpha, w, h);
        texture.Opaque = OpaqueCross.Find(alpha, w, h);
        return texture;
    }

    /// <summary>The middle texel's centre when it and its eight neighbours are fully covered (most filled shapes), else null.</summary>
    internal static UvRect? OpaqueMiddle(ReadOnlySpan<byte> alpha, int width, int height)
    {
        if (width < 3 || height < 3) return null;
        int cx = width / 2, cy = height / 2;
        for (var y = cy - 1; y <= cy + 1; y++)
            for (var x = cx - 1; x <= cx + 1; x++)
                if (alpha[y * width + x] != 255) return null;
        float u = (cx + 0.5f) / width, v = (cy + 0.5f) / height;
        return new UvRect(u, v, u, v);
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) entry.Texture.Dispose();
        _textures.Clear();
    }
}
