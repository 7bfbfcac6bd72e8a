/*
 * Checks the coverage masks that ShapeRasterizer draws: one byte per pixel, 0 for empty, 255 for
 * full, and values between on soft edges. The tests rasterize a shape, then read single pixels
 * through At or sum a row or column of coverage to measure areas and band widths in pixels.
 * Expected sizes are built from the rasterizer's own constants where it has them, so changing
 * Feather or RingThickness moves the expectation too. The last tests cover placement in wide boxes
 * and the refusal of bad arguments.
 */
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Rendering.Shapes;

namespace Gridmind.Engine.Tests.Rendering.Shapes;

public class ShapeRasterizerTests
{
    /// <summary>
    /// Even, so no pixel sits exactly on the centre: N / 2 = 32 is the one just past it.
    /// </summary>
    private const int N = 64;

    /// <summary>
    /// Masks are stored row by row with row 0 at the top, so the width passed in must be the one
    /// the mask was drawn with.
    /// </summary>
    private static byte At(byte[] mask, int width, int x, int y) => mask[y * width + x];

    [Theory]
    [InlineData(ShapeKind.Rectangle, 255, 255)]
    [InlineData(ShapeKind.RoundedSquare, 255, 0)]
    [InlineData(ShapeKind.Circle, 255, 0)]
    [InlineData(ShapeKind.Heart, 255, 0)]
    [InlineData(ShapeKind.Badge, 255, 0)]
    [InlineData(ShapeKind.Ring, 0, 0)]
    [InlineData(ShapeKind.RoundedSquareOutline, 0, 0)]
    [InlineData(ShapeKind.HeartOutline, 0, 0)]
    public void Centre_and_corners(ShapeKind kind, int centre, int corners)
    {
        // The radius goes to every kind, but Rectangle still expects full corners. For
        // RoundedSquare, 0.25 of 64 is a 16-pixel radius, which leaves the corner pixels empty.
        var mask = ShapeRasterizer.Rasterize(kind, N, N, 0.25f);
        Assert.Equal(N * N, mask.Length);
        Assert.Equal(centre, At(mask, N, N / 2, N / 2));
        foreach (var (x, y) in new[] { (0, 0), (N - 1, 0), (0, N - 1), (N - 1, N - 1) })
            Assert.Equal(corners, At(mask, N, x, y));
    }

    /// <summary>
    /// Rectangle is not a case here: the test above finds it full right at its corners, while this
    /// one wants a part-covered pixel at the edge.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.RoundedSquare)]
    [InlineData(ShapeKind.Circle)]
    [InlineData(ShapeKind.Heart)]
    [InlineData(ShapeKind.Badge)]
    [InlineData(ShapeKind.Ring)]
    [InlineData(ShapeKind.RoundedSquareOutline)]
    [InlineData(ShapeKind.HeartOutline)]
    public void Every_shape_is_mirror_symmetric_left_to_right_and_has_soft_edges(ShapeKind kind)
    {
        const int w = 71, h = 64; // odd width: the middle column must mirror onto itself
        var mask = ShapeRasterizer.Rasterize(kind, w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w / 2; x++)
            Assert.Equal(At(mask, w, x, y), At(mask, w, w - 1 - x, y));

        // Along the middle row, from the left edge in: no jump from empty to full without a step between.
        var row = Enumerable.Range(0, w).Select(x => At(mask, w, x, h / 2)).ToArray();
        // An empty row would give -1 here, and the index on the next line would then throw, so a
        // blank mask fails too.
        var firstCovered = Array.FindIndex(row, v => v > 0);
        Assert.InRange(row[firstCovered], 1, 254);
        Assert.Contains(row, v => v is > 0 and < 255);
    }

    [Fact]
    public void Circle_covers_its_area_and_fades_over_about_a_pixel_and_a_half()
    {
        const int n = 200;
        var mask = ShapeRasterizer.Rasterize(ShapeKind.Circle, n, n);
        // The nominal edge lies half a feather inside the box, which leaves room for the fade
        // before the mask ends.
        var radius = n / 2f - ShapeRasterizer.Feather / 2f;
        // Part-covered pixels count by their fraction, so the sum estimates the true area; it may
        // be off by 0.2 percent.
        var area = mask.Sum(v => v / 255.0);
        Assert.Equal(Math.PI * radius * radius, area, Math.PI * radius * radius * 0.002);

        var middle = Enumerable.Range(0, n).Select(x => At(mask, n, x, n / 2)).ToArray();
        // Counts the whole row, left and right edges together.
        Assert.InRange(middle.Count(v => v is > 0 and < 255), 1, 2);
        for (var x = 1; x <= n / 2; x++) Assert.True(middle[x] >= middle[x - 1], $"coverage falls at column {x}");
    }

    [Fact]
    public void Heart_has_its_lobes_at_the_top_and_its_tip_at_the_bottom()
    {
        var mask = ShapeRasterizer.Rasterize(ShapeKind.Heart, N, N);
        // Turns a share of the height into a row counted from the top: 0.08 gives row 5, 0.2 row
        // 12 and 0.85 row 54.
        int Row(float share) => (int)(N * share);
        Assert.Equal(0, At(mask, N, N / 2, Row(0.08f)));         // the notch between the lobes
        Assert.Equal(255, At(mask, N, N / 4, Row(0.2f)));        // a lobe
        Assert.Equal(255, At(mask, N, N / 2, Row(0.85f)));       // above the tip
        Assert.Equal(0, At(mask, N, N / 4, Row(0.85f)));         // beside the tip
    }

    [Fact]
    public void Ring_is_about_twelve_percent_of_its_width_thick()
    {
        const int n = 200;
        var mask = ShapeRasterizer.Rasterize(ShapeKind.Ring, n, n);
        // Stops at the middle so that the band is crossed once; the full row would count both
        // sides of the ring.
        var band = Enumerable.Range(0, n / 2).Sum(x => At(mask, n, x, n / 2) / 255f);
        Assert.Equal(n * ShapeRasterizer.RingThickness, band, 0.5f);
    }

    [Theory]
    [InlineData(ShapeKind.RoundedSquare, ShapeKind.RoundedSquareOutline)]
    [InlineData(ShapeKind.Heart, ShapeKind.HeartOutline)]
    public void An_outline_is_a_ring_thick_band_inside_its_filled_shapes_edge(ShapeKind filled, ShapeKind outline)
    {
        const int n = 200;
        var fill = ShapeRasterizer.Rasterize(filled, n, n, 0.2f);
        var line = ShapeRasterizer.Rasterize(outline, n, n, 0.2f);
        // The extra 1 allows for rounding between two separately drawn masks. The sum is an int,
        // so 255 + 1 does not wrap.
        for (var i = 0; i < fill.Length; i++) Assert.True(line[i] <= fill[i] + 1, $"the outline leaves the shape at pixel {i}");

        // Along the middle row the outer edge is the shape's own, and the band is at least as thick as a ring (wider
        // where the edge slants across the row, as the heart's does).
        var row = n / 2;
        // Over 127 means at least half covered, which places the edge to the nearest pixel despite
        // the soft fade.
        var firstFill = Enumerable.Range(0, n).First(x => At(fill, n, x, row) > 127);
        var firstLine = Enumerable.Range(0, n).First(x => At(line, n, x, row) > 127);
        Assert.Equal(firstFill, firstLine);
        var band = Enumerable.Range(0, n / 2).Sum(x => At(line, n, x, row) / 255f);
        Assert.InRange(band, n * ShapeRasterizer.RingThickness - 1f, n * ShapeRasterizer.RingThickness * 2f);
        // At radius 0.2 the corners take 40 rows at the top and bottom, so row 100 crosses a
        // straight upright side and the band can be measured exactly.
        if (filled == ShapeKind.RoundedSquare) Assert.Equal(n * ShapeRasterizer.RingThickness, band, 1f);
    }

    [Theory]
    // outline width asked for, the share of the shorter side the band is
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(float.NaN, ShapeRasterizer.RingThickness)]
    [InlineData(-1f, ShapeRasterizer.RingThickness)]
    [InlineData(9f, 0.5f)]
    public void An_outline_takes_the_width_it_is_given_across_the_shorter_side_of_a_wide_box(float asked, float share)
    {
        const int w = 400, h = 200;
        var line = ShapeRasterizer.Rasterize(ShapeKind.RoundedSquareOutline, w, h, 0.5f, asked);
        // Down from the middle of the top edge, where the band runs straight.
        var band = Enumerable.Range(0, h / 2).Sum(y => At(line, w, w / 2, y) / 255f);
        // The shorter side is 200, so 0.05 is 10 pixels and 0.3 is 60. NaN and negative widths
        // fall back to the default, and 9 is held to 0.5, a band of 100 pixels that fills the
        // whole half summed above.
        Assert.Equal(h * share, band, 1f);
        // The sprite must keep the corrected width, not the one asked for.
        Assert.Equal(share, Sprite.FromShape("s", ShapeKind.RoundedSquareOutline, new System.Numerics.Vector2(w, h), 0.5f, asked).OutlineWidth, 5);
    }

    [Fact]
    public void Rounded_square_at_full_radius_is_the_circle_and_round_shapes_centre_in_wide_boxes()
    {
        Assert.Equal(ShapeRasterizer.Rasterize(ShapeKind.Circle, N, N), ShapeRasterizer.Rasterize(ShapeKind.RoundedSquare, N, N, 0.5f),
            new Within(1));

        var square = ShapeRasterizer.Rasterize(ShapeKind.Badge, N, N);
        var wide = ShapeRasterizer.Rasterize(ShapeKind.Badge, 2 * N, N);
        // The 64-pixel badge sits in columns 32 to 95 of the 128, so column 32 of the wide mask
        // matches column 0 of the square one, and the columns on both sides stay empty.
        for (var y = 0; y < N; y++)
        for (var x = 0; x < 2 * N; x++)
            Assert.Equal(x >= N / 2 && x < N * 3 / 2 ? square[y * N + x - N / 2] : (byte)0, wide[y * 2 * N + x]);
    }

    [Fact]
    public void Bad_requests_are_refused_with_a_reason()
    {
        // Assert.Throws wants the exact type, so the derived ArgumentOutOfRangeException would not
        // pass here.
        Assert.Throws<ArgumentException>(() => ShapeRasterizer.Rasterize(ShapeKind.Pixels, 8, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapeRasterizer.Rasterize(ShapeKind.Circle, 0, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapeRasterizer.Rasterize(ShapeKind.Circle, 8, ShapeRasterizer.MaxSide + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapeRasterizer.Rasterize((ShapeKind)99, 8, 8));
        // An 8 by 8 mask needs 64 bytes, more than the 10 offered.
        Assert.Throws<ArgumentException>(() => ShapeRasterizer.RasterizeInto(new byte[10], ShapeKind.Circle, 8, 8));
        // Index 27 is 3 * 8 + 3, row 3 and column 3, a pixel inside the shape: a NaN radius still
        // draws and does not throw.
        Assert.Equal(255, ShapeRasterizer.Rasterize(ShapeKind.RoundedSquare, 8, 8, float.NaN)[27]); // odd radius: square corners
    }

    /// <summary>
    /// Treats bytes as equal when they differ by at most the tolerance, for masks that reach the
    /// same shape by different arithmetic. The subtraction is done in int, so 0 against 255 gives
    /// 255 and does not wrap.
    /// </summary>
    private sealed class Within(int tolerance) : IEqualityComparer<byte>
    {
        public bool Equals(byte x, byte y) => Math.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash, and closeness chains from one byte to the
        /// next (0 with 1, 1 with 2), so a constant is what fits.
        /// </summary>
        public int GetHashCode(byte obj) => 0;
    }
}
