using System.Numerics;

namespace Gridmind.Engine.Rendering.Shapes;

/// <summary>
/// Turns a <see cref="ShapeKind"/> into an alpha mask with smooth edges, for the renderer to make a texture from once.
/// Each pixel's coverage comes from its signed distance to the outline, ramped over <see cref="Feather"/> pixels,
/// and every outline sits half a feather inside the box so no edge is cut off.
/// Rectangles and rounded squares fill the box; the round shapes and the heart take the largest square that fits, centred.
/// </summary>
public static class ShapeRasterizer
{
    /// <summary>Width in pixels of the ramp from covered to empty across an edge.</summary>
    public const float Feather = 1.5f;

    /// <summary>Largest side accepted, so a bad size cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>Ring width as a share of the shorter side, unless the sprite gives its own.</summary>
    public const float RingThickness = 0.12f;

    /// <summary>The thinnest outline asked for, as a share of the shorter side.</summary>
    public const float MinOutlineWidth = 0.001f;

    /// <summary>An outline width as a share of the shorter side, kept within reach: odd values give <see cref="RingThickness"/>.</summary>
    public static float OutlineShare(float outlineWidth) =>
        float.IsFinite(outlineWidth) && outlineWidth > 0f ? Math.Clamp(outlineWidth, MinOutlineWidth, 0.5f) : RingThickness;

    /// <summary>Scallops around a badge.</summary>
    public const int BadgeBumps = 12;

    /// <summary>
    /// Coverage 0..255 per pixel, rows top to bottom. <paramref name="cornerRadius"/> is the rounded square's corner
    /// radius as a fraction of the shorter side (0..0.5); other shapes ignore it. <paramref name="outlineWidth"/> is the
    /// width of the outlines (ring, rounded square and heart outlines) as a fraction of the shorter side.
    /// </summary>
    public static byte[] Rasterize(ShapeKind kind, int width, int height, float cornerRadius = 0.18f, float outlineWidth = RingThickness)
    {
        CheckSize(width, height);
        var coverage = new byte[width * height];
        RasterizeInto(coverage, kind, width, height, cornerRadius, outlineWidth);
        return coverage;
    }

    /// <summary>As <see cref="Rasterize"/>, into a buffer of at least width × height bytes.</summary>
    public static void RasterizeInto(Span<byte> coverage, ShapeKind kind, int width, int height, float cornerRadius = 0.18f,
        float outlineWidth = RingThickness)
    {
        CheckSize(width, height);
        if (coverage.Length < width * height)
            throw new ArgumentException($"Need {width * height} bytes for {width} × {height}, got {coverage.Length}.", nameof(coverage));
        if (kind == ShapeKind.Pixels)
            throw new ArgumentException("Pixel sprites carry their own pixels; there is no shape to rasterise.", nameof(kind));
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown shape.");
        if (kind == ShapeKind.Rectangle)
        {
            // The box itself: its edges are the texture's edges.
            coverage[..(width * height)].Fill(255);
            return;
        }

        var shape = new ShapeField(kind, width, height, float.IsFinite(cornerRadius) ? cornerRadius : 0f, outlineWidth);
        var halfW = width * 0.5f;
        var halfH = height * 0.5f;
        for (var row = 0; row < height; row++)
        {
            var y = halfH - (row + 0.5f);
            var line = coverage.Slice(row * width, width);
            for (var col = 0; col < width; col++)
            {
                var d = shape.Distance(new Vector2(col + 0.5f - halfW, y));
                line[col] = Coverage(d);
            }
        }
    }

    private static byte Coverage(float distance)
    {
        var c = 0.5f - distance / Feather;
        if (c <= 0f) return 0;
        if (c >= 1f) return 255;
        return (byte)(c * 255f + 0.5f);
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"Shape size {width} × {height} is outside 1..{MaxSide}.");
    }
}
