using System.Numerics;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Rendering.Shapes;

namespace Gridmind.Desktop.Tests.Sdl;

/// <summary>The opaque plus of a shape texture, and how a quad is cut into plain and textured pieces along it.</summary>
public sealed class OpaqueCrossTests
{
    public static TheoryData<ShapeKind, int, int, float> FilledShapes => new()
    {
        { ShapeKind.RoundedSquare, 256, 256, 0.18f },
        { ShapeKind.RoundedSquare, 256, 83, 0.5f }, // a pill
        { ShapeKind.RoundedSquare, 64, 64, 0.18f },
        { ShapeKind.RoundedSquare, 1024, 25, 0.5f }, // a thin bar
        { ShapeKind.Rectangle, 128, 128, 0f },
    };

    [Theory]
    [MemberData(nameof(FilledShapes))]
    public void Every_texel_a_filtered_sample_inside_the_plus_can_reach_is_opaque(ShapeKind shape, int width, int height, float radius)
    {
        var alpha = ShapeRasterizer.Rasterize(shape, width, height, radius);
        var found = OpaqueCross.Find(alpha, width, height);

        Assert.True(found.HasValue, $"{shape} {width}x{height} should have an opaque plus");
        var cross = found.Value;
        var inside = 0;
        // Sample points a quarter texel apart; a linear sample at (u, v) reads the texels whose centres lie within
        // one texel of it.
        for (var y = 0; y < height * 4; y++)
        for (var x = 0; x < width * 4; x++)
        {
            float u = (x + 0.5f) / (width * 4f), v = (y + 0.5f) / (height * 4f);
            if (!cross.Inside(u, v)) continue;
            inside++;
            float tx = u * width - 0.5f, ty = v * height - 0.5f;
            int x0 = (int)MathF.Floor(tx), y0 = (int)MathF.Floor(ty);
            for (var dy = 0; dy <= 1; dy++)
            for (var dx = 0; dx <= 1; dx++)
            {
                int sx = Math.Clamp(x0 + dx, 0, width - 1), sy = Math.Clamp(y0 + dy, 0, height - 1);
                Assert.True(alpha[sy * width + sx] == 255, $"({u:F4},{v:F4}) reaches texel ({sx},{sy}) of alpha {alpha[sy * width + sx]}");
            }
        }
        // And it is worth having: most of a filled shape's middle.
        Assert.True(inside > width * height * 16 / 4, $"only {inside} of {width * height * 16} samples are inside");
    }

    [Theory]
    [InlineData(ShapeKind.Ring)]
    [InlineData(ShapeKind.RoundedSquareOutline)]
    [InlineData(ShapeKind.HeartOutline)]
    public void Hollow_shapes_have_none(ShapeKind shape)
    {
        var alpha = ShapeRasterizer.Rasterize(shape, 128, 128);
        Assert.Null(OpaqueCross.Find(alpha, 128, 128));
    }

    [Fact]
    public void Maps_too_small_or_short_of_pixels_have_none()
    {
        Assert.Null(OpaqueCross.Find(new byte[7 * 7], 7, 7));
        var full = Enumerable.Repeat((byte)255, 16 * 16).ToArray();
        Assert.NotNull(OpaqueCross.Find(full, 16, 16));
        Assert.Null(OpaqueCross.Find(full.AsSpan(0, 16 * 15), 16, 16));
    }

    public static TheoryData<string, float, float, float, float> Cuts => new()
    {
        { "whole", 0f, 0f, 1f, 1f },
        { "filled from the left to 30%", 0f, 0f, 0.3f, 1f },
        { "filled from the right, the last 40%", 0.6f, 0f, 1f, 1f },
        { "a patch inside the middle", 0.4f, 0.4f, 0.6f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Pieces_tile_the_quad_exactly_and_each_is_wholly_plain_or_wholly_rim(string what, float u0, float v0, float u1, float v1)
    {
        var cross = new OpaqueCross(0.02f, 0.03f, 0.2f, 0.25f);
        var uv = new UvRect(u0, v0, u1, v1);
        // A turned and sheared parallelogram: top-left, top-right and bottom-left fix it.
        Vector2 p0 = new(100f, 50f), p1 = new(300f, 90f), p3 = new(80f, 260f);
        var pieces = new QuadPiece[OpaqueCross.MaxPieces];
        var count = cross.Split(p0, p1, p3, uv, pieces);

        Assert.InRange(count, 1, OpaqueCross.MaxPieces);
        // The quad's own map from (u, v) to screen: pieces must land where their texture coordinates say.
        Vector2 At(float u, float v) => p0 + (p1 - p0) * ((u - u0) / (u1 - u0)) + (p3 - p0) * ((v - v0) / (v1 - v0));
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = pieces[i];
            AssertNear(At(p.Uv.U0, p.Uv.V0), p.P0, what);
            AssertNear(At(p.Uv.U1, p.Uv.V0), p.P1, what);
            AssertNear(At(p.Uv.U1, p.Uv.V1), p.P2, what);
            AssertNear(At(p.Uv.U0, p.Uv.V1), p.P3, what);
            Assert.True(p.Uv.U0 >= u0 && p.Uv.U1 <= u1 && p.Uv.V0 >= v0 && p.Uv.V1 <= v1, $"{what}: piece {i} leaves the quad");
            area += (p.Uv.U1 - p.Uv.U0) * (p.Uv.V1 - p.Uv.V0);
            // Points just inside each corner of the piece agree with its kind.
            const float e = 1e-4f;
            foreach (var (u, v) in new[] { (p.Uv.U0 + e, p.Uv.V0 + e), (p.Uv.U1 - e, p.Uv.V0 + e), (p.Uv.U1 - e, p.Uv.V1 - e), (p.Uv.U0 + e, p.Uv.V1 - e) })
                Assert.True(cross.Inside(u, v) == p.Solid, $"{what}: piece {i} ({(p.Solid ? "plain" : "rim")}) holds ({u},{v})");
        }
        Assert.Equal((u1 - u0) * (v1 - v0), area, 4);

        // No two pieces share area: a grid of points each falls in exactly one.
        for (var y = 0; y < 50; y++)
        for (var x = 0; x < 50; x++)
        {
            float u = u0 + (u1 - u0) * (x + 0.5f) / 50f, v = v0 + (v1 - v0) * (y + 0.5f) / 50f;
            var holders = 0;
            for (var i = 0; i < count; i++)
                if (u >= pieces[i].Uv.U0 && u < pieces[i].Uv.U1 && v >= pieces[i].Uv.V0 && v < pieces[i].Uv.V1) holders++;
            Assert.True(holders == 1, $"{what}: ({u},{v}) is in {holders} pieces");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 200f, 0f, 200f, 200f, 0f, 200f, true)]
    [InlineData(0f, 0f, 200f, 0f, 180f, 200f, 20f, 200f, false)] // a trapezoid: pieces would not map the same
    [InlineData(0f, 0f, 40f, 0f, 40f, 200f, 0f, 200f, false)] // too thin to gain
    public void Only_parallelograms_large_on_both_sides_are_split(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, bool split)
    {
        Assert.Equal(split, GeometryBatch.Splittable(new(x0, y0), new(x1, y1), new(x2, y2), new(x3, y3), UvRect.Full));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
