using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Rendering.Shapes;

namespace Gridmind.Desktop.Rendering;

/// <summary>
/// Textures for sprites. Shapes are rasterised once per size bucket (a power of two at or above the size
/// they are drawn at), so edges stay smooth from icon to full screen; pixel sprites are uploaded once.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public const int MinBucket = 32;
    public const int MaxBucket = 1024;

    private readonly SdlWindow _window;
    private readonly Dictionary<(Sprite Sprite, int Bucket, int Aspect), TextureHandle> _textures = new();

    public SpriteTextures(SdlWindow window) => _window = window;

    public int Count => _textures.Count;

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
        var key = (sprite, bucket, step);
        if (_textures.TryGetValue(key, out var texture) && !texture.IsDisposed) return texture;
        texture = Create(sprite, bucket, MathF.Pow(2f, step / 8f));
        _textures[key] = texture;
        return texture;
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
        var alpha = ShapeRasterizer.Rasterize(sprite.Shape, w, h, sprite.CornerRadius);
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < alpha.Length; i++)
        {
            rgba[i * 4] = 255;
            rgba[i * 4 + 1] = 255;
            rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = alpha[i];
        }
        return TextureHandle.CreateStatic(_window, rgba, w, h);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
    }
}
