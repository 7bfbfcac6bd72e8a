using System.Numerics;

namespace Gridmind.Engine.Rendering;

/// <summary>Pictures drawn by code: the renderer rasterises each shape once, smoothly, at high resolution.</summary>
public enum ShapeKind
{
    /// <summary>A plain filled rectangle.</summary>
    Rectangle,
    RoundedSquare,
    Circle,
    Heart,
    /// <summary>A rosette: a scalloped disc, for awards.</summary>
    Badge,
    /// <summary>A circle outline.</summary>
    Ring,
    /// <summary>The outline of a rounded square, as thick as a ring.</summary>
    RoundedSquareOutline,
    /// <summary>The outline of a heart, as thick as a ring.</summary>
    HeartOutline,
    /// <summary>Pixels supplied by code (a captured screenshot, a generated picture).</summary>
    Pixels,
}

/// <summary>
/// A picture and its size in world units at scale 1 (pivot at its centre). Either a shape drawn by code
/// or a block of RGBA pixels.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, ShapeKind shape, Vector2 size, float cornerRadius, int pixelWidth, int pixelHeight, byte[]? pixels,
        float outlineWidth = Shapes.ShapeRasterizer.RingThickness)
    {
        OutlineWidth = outlineWidth;
        Name = name;
        Shape = shape;
        Size = size;
        CornerRadius = cornerRadius;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Pixels = pixels;
    }

    public string Name { get; }
    public ShapeKind Shape { get; }

    /// <summary>Width and height in world units (or reference pixels on the canvas) at scale 1.</summary>
    public Vector2 Size { get; }

    /// <summary>Corner radius of a rounded square as a fraction of its shorter side (0..0.5).</summary>
    public float CornerRadius { get; }

    /// <summary>Width of an outline shape's line as a fraction of its shorter side.</summary>
    public float OutlineWidth { get; }

    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>RGBA8 pixels, rows top to bottom, for <see cref="ShapeKind.Pixels"/>; null for shapes.</summary>
    public byte[]? Pixels { get; }

    /// <summary>
    /// A shape; <paramref name="outlineWidth"/> sets how wide the outline shapes' line is, as a fraction of the
    /// shorter side (odd values give the usual ring width).
    /// </summary>
    public static Sprite FromShape(string name, ShapeKind shape, Vector2 size, float cornerRadius = 0.18f,
        float outlineWidth = Shapes.ShapeRasterizer.RingThickness)
    {
        if (shape == ShapeKind.Pixels) throw new ArgumentException("Use FromPixels for pixel sprites.", nameof(shape));
        return new Sprite(name, shape, size, Math.Clamp(cornerRadius, 0f, 0.5f), 0, 0, null, Shapes.ShapeRasterizer.OutlineShare(outlineWidth));
    }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, Vector2 size)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected width × height × 4 bytes.", nameof(rgba));
        return new Sprite(name, ShapeKind.Pixels, size, 0f, width, height, rgba);
    }

    public override string ToString() => $"{Name} ({Shape})";
}
