using System.Numerics;

namespace Gridmind.Engine.Rendering.Shapes;

/// <summary>
/// Signed distance in pixels from a point (relative to the box centre, y up) to a shape's outline:
/// negative inside. Sizes are worked out once per shape so the per-pixel call is plain arithmetic.
/// </summary>
internal readonly struct ShapeField
{
    private const float Inset = ShapeRasterizer.Feather * 0.5f;

    // The heart is two discs on the upper sides of a square standing on its corner; in its own units the square's
    // side is 1, the tip at the origin. Half-width and height of that outline:
    private const float HeartHalfWidth = 0.35355339f + 0.5f;
    private const float HeartHeight = 1.06066017f + 0.5f;

    private readonly ShapeKind _kind;
    private readonly Vector2 _half;   // half extents of the box the shape fills, inset
    private readonly float _radius;   // outer radius of round shapes; corner radius of the rounded square
    private readonly float _scale;    // pixels per heart unit
    private readonly float _thickness;
    private readonly Vector2[]? _bumps;

    // Bump radius of a badge as a share of its outer radius; the bumps overlap a little, leaving shallow scallops.
    private const float BumpRadius = 0.24f;

    public ShapeField(ShapeKind kind, int width, int height, float cornerRadius, float outlineWidth = ShapeRasterizer.RingThickness)
    {
        _kind = kind;
        var shorter = MathF.Min(width, height);
        _half = new Vector2(width * 0.5f - Inset, height * 0.5f - Inset);
        _radius = shorter * 0.5f - Inset;
        _thickness = shorter * ShapeRasterizer.OutlineShare(outlineWidth);
        _scale = MathF.Min(2f * _half.X / (2f * HeartHalfWidth), 2f * _half.Y / HeartHeight);
        if (kind == ShapeKind.Badge)
        {
            _bumps = new Vector2[ShapeRasterizer.BadgeBumps];
            var ring = _radius * (1f - BumpRadius);
            for (var k = 0; k < _bumps.Length; k++)
            {
                var a = MathF.PI / 2f + k * 2f * MathF.PI / _bumps.Length;
                _bumps[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring;
            }
        }
        if (kind is ShapeKind.RoundedSquare or ShapeKind.RoundedSquareOutline)
            _radius = MathF.Min(Math.Clamp(cornerRadius, 0f, 0.5f) * shorter, MathF.Min(_half.X, _half.Y));
    }

    public float Distance(Vector2 p) => _kind switch
    {
        ShapeKind.Circle => p.Length() - _radius,
        ShapeKind.RoundedSquare => RoundedBox(p, _half, _radius),
        ShapeKind.Ring => MathF.Abs(p.Length() - (_radius - _thickness * 0.5f)) - _thickness * 0.5f,
        ShapeKind.Heart => HeartAt(p),
        ShapeKind.RoundedSquareOutline => Band(RoundedBox(p, _half, _radius)),
        ShapeKind.HeartOutline => Band(HeartAt(p)),
        ShapeKind.Badge => Badge(p),
        _ => RoundedBox(p, _half, 0f),
    };

    private float HeartAt(Vector2 p) => Heart(p / _scale + new Vector2(0f, HeartHeight * 0.5f)) * _scale;

    /// <summary>The band just inside a filled shape's edge: an outline whose outer edge is the shape's.</summary>
    private float Band(float filled) => MathF.Abs(filled + _thickness * 0.5f) - _thickness * 0.5f;

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - (half - new Vector2(r));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>In heart units, tip at the origin, lobes up; the union of the discs and the square.</summary>
    private static float Heart(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        const float s = 0.70710678f;
        var lobe = Vector2.Distance(p, new Vector2(0.35355339f, 1.06066017f)) - 0.5f;
        // Into the square's frame: centred, turned 45° so its sides are axis-aligned.
        var c = p - new Vector2(0f, s);
        var turned = new Vector2((c.X + c.Y) * s, (c.Y - c.X) * s);
        var square = RoundedBox(turned, new Vector2(0.5f), 0f);
        return MathF.Min(lobe, square);
    }

    /// <summary>A disc ringed by overlapping bumps, one pointing straight up, so it is symmetric both ways.</summary>
    private float Badge(Vector2 p)
    {
        // Every bump has the same radius, so the nearest centre gives the nearest bump: one square root per pixel.
        var nearest = float.MaxValue;
        var centres = _bumps!;
        for (var k = 0; k < centres.Length; k++) nearest = MathF.Min(nearest, Vector2.DistanceSquared(p, centres[k]));
        return MathF.Min(p.Length() - _radius * 0.8f, MathF.Sqrt(nearest) - _radius * BumpRadius);
    }
}
