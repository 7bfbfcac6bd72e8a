/*
 * Exercises the drawing path end to end. Nearly all tests open a window through TestWindow, bind a
 * RenderTarget, clear it, queue quads in a GeometryBatch, flush, and compare pixels returned by
 * Read with colours worked out by hand. The order matters: Read takes only the window, so it sees
 * the target that is bound and the quads already flushed. The using declarations dispose in
 * reverse order, so batches, targets and textures go before their window. The only state the tests
 * share is the constant colours, and the last few cover limits, disposal and the clipboard.
 */
using System.Numerics;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Text;
using Gridmind.Desktop.Text;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Rendering.Shapes;

namespace Gridmind.Desktop.Tests.Sdl;

/// <summary>Draws into off-screen targets and reads the pixels back, with SDL's default renderer and the software one.</summary>
[Collection(SdlCollection.Name)]
public sealed class RenderingTests
{
    public static TheoryData<string?> Drivers => new() { null, "software" };

    private static readonly Vector4 Blue = new(0, 0, 1, 1);
    private static readonly Vector4 Red = new(1, 0, 0, 1);

    /// <summary>
    /// Pixels are stored row by row without padding, so in a 64-wide Rgba8 image (32, 32) starts at
    /// byte (32 * 64 + 32) * 4 = 8320. Other layouts yield a constant alpha of 255, so an alpha
    /// check means something only for Rgba8.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(CapturedImage image, int x, int y)
    {
        var i = (y * image.Width + x) * image.BytesPerPixel;
        var p = image.Pixels;
        return image.Layout == PixelLayout.Rgba8 ? (p[i], p[i + 1], p[i + 2], p[i + 3]) : (p[i], p[i + 1], p[i + 2], (byte)255);
    }

    /// <summary>
    /// Compares each channel on its own and ignores alpha. The default tolerance of 2 leaves room
    /// for renderers that round differently; callers widen it where blending or filtering adds more
    /// error.
    /// </summary>
    private static void AssertColor((int R, int G, int B) expected, CapturedImage image, int x, int y, int tolerance = 2)
    {
        var (r, g, b, _) = At(image, x, y);
        var close = Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
        Assert.True(close, $"pixel ({x},{y}) is ({r},{g},{b}), expected {expected}");
    }

    /// <summary>
    /// Reads whatever target is bound at the moment of the call, so it must run before
    /// SetRenderTarget(null) in tests that want the off-screen pixels. If the read fails, its error
    /// text becomes the assertion message.
    /// </summary>
    private static CapturedImage Read(SdlWindow window, PixelLayout layout = PixelLayout.Rgba8)
    {
        Assert.True(window.TryReadPixels(layout, out var image, out var error), error);
        return image;
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void A_batched_quad_lands_in_a_render_target(string? driver)
    {
        using var window = TestWindow.Open(driver);
        using var batch = new GeometryBatch(window);
        using var target = RenderTarget.Create(window, 64, 64);

        window.SetRenderTarget(target);
        window.Clear(Blue);
        batch.AddSolidRect(16, 16, 32, 32, Red);
        batch.Flush();
        var image = Read(window);
        window.SetRenderTarget(null);

        Assert.Equal((64, 64), (image.Width, image.Height));
        // The red square covers pixels 16 to 47 on both axes: (32, 32) is inside, (1, 1) is
        // outside on both axes, and (60, 40) shares its rows but lies to its right, which catches
        // a wrong width.
        AssertColor((255, 0, 0), image, 32, 32);
        AssertColor((0, 0, 255), image, 1, 1);
        AssertColor((0, 0, 255), image, 60, 40);
        Assert.Equal(255, At(image, 32, 32).A);
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Any_quad_shape_is_filled_and_translucent_colour_blends_once(string? driver)
    {
        using var window = TestWindow.Open(driver);
        using var batch = new GeometryBatch(window);
        using var target = RenderTarget.Create(window, 64, 64);

        window.SetRenderTarget(target);
        window.Clear(Blue);
        // A trapezoid, as a card tilted away in perspective projects to.
        batch.AddSolidQuad(new(24, 4), new(40, 4), new(60, 30), new(4, 30), Red);
        // The band starts at y = 40, below the trapezoid's end at y = 30, so it blends with the
        // blue background alone: half of 255 is about 128 in red and in blue. Multiplying by alpha
        // twice would leave red near 64.
        batch.AddSolidRect(0, 40, 64, 24, new Vector4(1, 0, 0, 0.5f));
        batch.Flush();
        var image = Read(window);

        // At y = 8 the slanted edges have reached only about x = 21 and x = 43, so x = 8 and x =
        // 56 must still be blue. Filling the bounding box instead of the quad would turn both red.
        AssertColor((255, 0, 0), image, 32, 20);
        AssertColor((0, 0, 255), image, 8, 8); // outside the slanted left edge
        AssertColor((0, 0, 255), image, 56, 8);
        // Premultiplied all the way: half red over blue is an even mix, not darkened twice.
        AssertColor((128, 0, 128), image, 32, 52, tolerance: 3);
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Texture_channels_and_transparency_survive_upload(string? driver)
    {
        using var window = TestWindow.Open(driver);
        using var batch = new GeometryBatch(window);
        using var target = RenderTarget.Create(window, 64, 64);
        // Two rows of two straight-alpha texels: red and green on top, blue and transparent white
        // below. Drawn at 64 × 64, each texel covers a 32-pixel quadrant, and the last one must
        // leave the black background showing.
        byte[] texels =
        [
            255, 0, 0, 255, 0, 255, 0, 255,
            0, 0, 255, 255, 255, 255, 255, 0, // fully transparent white must not show
        ];
        using var texture = TextureHandle.CreateStatic(window, texels, 2, 2);

        window.SetRenderTarget(target);
        window.Clear(new Vector4(0, 0, 0, 1));
        batch.AddRect(texture, 0, 0, 64, 64, UvRect.Full, Vector4.One);
        batch.Flush();
        var image = Read(window);

        // Quadrant centres sit half a pixel from texel centres, so filtering blends in a few percent of the neighbour;
        // swapped channels or a missing premultiply would be off by far more.
        AssertColor((255, 0, 0), image, 16, 16, tolerance: 10);
        AssertColor((0, 255, 0), image, 48, 16, tolerance: 10);
        AssertColor((0, 0, 255), image, 16, 48, tolerance: 10);
        AssertColor((0, 0, 0), image, 48, 48, tolerance: 10);
    }

    /// <summary>
    /// Draws the same coverage twice, once as a one-byte-per-texel texture and once as white pixels
    /// with that coverage as alpha, and requires the two halves of the target to match.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drivers))]
    public void A_coverage_texture_draws_as_white_straight_alpha_pixels_of_that_coverage_do(string? driver)
    {
        const int w = 32, h = 8;
        var coverage = new byte[w * h];
        // 37 is odd, so the 256 indices give each byte value once, in scrambled order. The next
        // line then replaces the 185 at index 5 (5 * 37) with 255.
        for (var i = 0; i < coverage.Length; i++) coverage[i] = (byte)(i * 37 % 256); // every step, 0 and 255 among them
        coverage[5] = 255;
        var white = new byte[w * h * 4];
        for (var i = 0; i < coverage.Length; i++) (white[i * 4], white[i * 4 + 1], white[i * 4 + 2], white[i * 4 + 3]) = (255, 255, 255, coverage[i]);

        using var window = TestWindow.Open(driver);
        using var batch = new GeometryBatch(window);
        // Twice the texture's height, so that the coverage version fills rows 0 to 7 and the pixel
        // version rows 8 to 15.
        using var target = RenderTarget.Create(window, w, h * 2);
        using var fromCoverage = TextureHandle.CreateStaticAlpha(window, coverage, w, h);
        using var fromPixels = TextureHandle.CreateStatic(window, white, w, h);
        window.SetRenderTarget(target);
        window.Clear(new Vector4(0, 0, 0, 1));
        batch.AddRect(fromCoverage, 0, 0, w, h, UvRect.Full, Vector4.One);
        batch.AddRect(fromPixels, 0, h, w, h, UvRect.Full, Vector4.One);
        batch.Flush();
        var image = Read(window);

        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var drawn = At(image, x, y);
            // The two uploads must agree exactly, alpha included, at the same column h rows apart.
            // The following check ties both to the input: white at a given coverage over black
            // gives that coverage in each channel, within 1 for rounding.
            Assert.Equal(At(image, x, y + h), drawn);
            Assert.True(Math.Abs(drawn.R - coverage[y * w + x]) <= 1 && drawn.R == drawn.G && drawn.G == drawn.B,
                $"({x},{y}): drawn {drawn}, coverage {coverage[y * w + x]}");
        }
        // The slice holds 255 bytes where 32 × 8 needs 256, so a buffer that is too short must be
        // rejected rather than read past its end.
        Assert.Throws<ArgumentException>(() => TextureHandle.CreateStaticAlpha(window, coverage.AsSpan(1), w, h));
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Textures_taller_than_one_upload_strip_arrive_row_for_row(string? driver)
    {
        using var window = TestWindow.Open(driver);
        using var batch = new GeometryBatch(window);
        // A row of RGBA takes width * 4 = 256 bytes, so StripBytes / 256 rows fit in a strip, and
        // the extra 44 rows force a last strip that is only partly full.
        const int width = 64, height = 2 * TextureHandle.StripBytes / (width * 4) + 44; // two whole strips and a part
        using var target = RenderTarget.Create(window, 2 * width, height);
        var rgba = new byte[width * height * 4];
        var alpha = new byte[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Each texel records its own position: low byte of the row in red, high byte in green,
            // column in blue. Row 300 at column 37 is (44, 1, 37).
            var i = y * width + x;
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)y, (byte)(y >> 8), (byte)x, 255);
            // The cast wraps once y passes 255: row 256 gives -1, stored as 255, and row 257 gives
            // 254. The expected value below uses & 255 to wrap in the same way.
            alpha[i] = (byte)(255 - y);
        }
        using var colours = TextureHandle.CreateStatic(window, rgba, width, height);
        using var coverage = TextureHandle.CreateStaticAlpha(window, alpha, width, height);

        window.SetRenderTarget(target);
        window.Clear(new Vector4(0, 0, 0, 1));
        batch.AddRect(colours, 0, 0, width, height, UvRect.Full, Vector4.One);
        batch.AddRect(coverage, width, 0, width, height, UvRect.Full, Vector4.One);
        batch.Flush();
        var image = Read(window);

        // 1:1 texels to pixels: every row, on both sides of each strip's edge, is the row it was given.
        foreach (var y in new[] { 0, 1, 255, 256, 257, 511, 512, height - 1 })
        {
            AssertColor((y & 255, y >> 8, 37), image, 37, y);
            var a = (255 - y) & 255;
            AssertColor((a, a, a), image, width + 37, y);
        }
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Laid_out_text_reproduces_the_atlas_coverage(string? driver)
    {
        using var window = TestWindow.Open(driver);
        using var batch = new GeometryBatch(window);
        using var target = RenderTarget.Create(window, 64, 64);
        var atlas = GlyphAtlas.Build(TestFont.Face, 40);
        // The glyphs have to be in the atlas before its Coverage is uploaded in the next
        // statement, because the texture is static.
        atlas.Rasterise("Hg");
        using var texture = TextureHandle.CreateStaticAlpha(window, atlas.Coverage, atlas.Width, atlas.Height);
        var quads = new GlyphQuad[2];
        var count = atlas.Layout("Hg", quads, out _);
        Vector2 origin = new(4, 40);

        window.SetRenderTarget(target);
        window.Clear(new Vector4(0, 0, 0, 1));
        for (var i = 0; i < count; i++)
        {
            var q = quads[i];
            // Quad corners are relative to the text origin, so the origin is added to the position
            // only; width and height are plain differences.
            batch.AddRect(texture, origin.X + q.X0, origin.Y + q.Y0, q.X1 - q.X0, q.Y1 - q.Y0, new UvRect(q.U0, q.V0, q.U1, q.V1), Vector4.One);
        }
        batch.Flush();
        var image = Read(window);

        // Whole-pixel quads map screen pixels 1:1 onto atlas texels, so white-on-black equals coverage.
        var h = quads[0];
        // U0 and V0 are fractions of the atlas, so multiplying by its size gives the glyph's first
        // texel. Rounding is needed because a product such as 11.9999 would otherwise be cut to 11
        // and shift the whole comparison by one texel.
        int ax = (int)Math.Round(h.U0 * atlas.Width), ay = (int)Math.Round(h.V0 * atlas.Height), lit = 0;
        for (var y = 0; y < h.Y1 - h.Y0; y++)
        for (var x = 0; x < h.X1 - h.X0; x++)
        {
            var coverage = atlas.Coverage[(ay + y) * atlas.Width + ax + x];
            var drawn = At(image, (int)(origin.X + h.X0) + x, (int)(origin.Y + h.Y0) + y).R;
            Assert.True(Math.Abs(drawn - coverage) <= 3, $"H at ({x},{y}): drawn {drawn}, coverage {coverage}");
            // Counting the strong texels keeps the comparison from passing on emptiness: a blank
            // atlas drawn as a blank picture would match at each pixel.
            if (coverage > 200) lit++;
        }
        Assert.True(lit > 40, "the H should have solid strokes");
    }

    /// <summary>
    /// Draws one scene with AddQuad and again with AddShapeQuad, then compares them pixel by pixel,
    /// so splitting may change the number of draw calls but not the picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drivers))]
    public void Shapes_split_into_plain_middles_draw_the_same_pixels_in_two_calls_and_keep_what_is_on_top(string? driver)
    {
        using var window = TestWindow.Open(driver);
        const int size = 200;
        var alpha = ShapeRasterizer.Rasterize(ShapeKind.RoundedSquare, 128, 128);
        var rgba = new byte[128 * 128 * 4];
        for (var i = 0; i < alpha.Length; i++) (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)255, (byte)255, (byte)255, alpha[i]);
        using var shape = TextureHandle.CreateStatic(window, rgba, 128, 128);
        // Both hints are computed from the same alpha that was uploaded, and must be set before
        // drawing. They describe where the shape is fully opaque; if they disagreed with the
        // texels, the split picture would differ from the whole one.
        shape.Opaque = OpaqueCross.Find(alpha, 128, 128);
        shape.SolidTexel = SpriteTextures.OpaqueMiddle(alpha, 128, 128);
        Assert.NotNull(shape.Opaque);

        // Assigned inside Draw and read after both calls. Both use the same window, so the value
        // kept from the last call holds for either.
        var splits = false;
        // Each call creates its own batch and target, so DrawCalls counts this scene alone. The
        // target is unbound before the using declaration disposes it.
        CapturedImage Draw(bool split, out int calls)
        {
            using var batch = new GeometryBatch(window);
            splits = batch.SplitsShapes;
            using var target = RenderTarget.Create(window, size, size);
            window.SetRenderTarget(target);
            window.Clear(Blue);
            // Four squares side by side, one of them see-through and one turned, then a bar over two of them.
            var colours = new[] { Red, new Vector4(1f, 1f, 0f, 0.5f), Red, new Vector4(0f, 1f, 0f, 1f) };
            for (var i = 0; i < 4; i++)
            {
                // i % 2 picks the column and i / 2 the row, which puts squares of 85 at 10 and 105
                // with a gap of 10 between them.
                float x = 10 + (i % 2) * 95, y = 10 + (i / 2) * 95;
                Vector2 p0 = new(x, y), p1 = new(x + 85, y), p2 = new(x + 85, y + 85), p3 = new(x, y + 85);
                // The fourth square turns within the same 85-pixel box: its corners become (115,
                // 105), (190, 115), (180, 190) and (105, 180), so its edges no longer follow the
                // axes.
                if (i == 3) (p0, p1, p2, p3) = (new(x + 10, y), new(x + 85, y + 10), new(x + 75, y + 85), new(x, y + 75));
                if (split) batch.AddShapeQuad(shape, p0, p1, p2, p3, UvRect.Full, colours[i]);
                else batch.AddQuad(shape, p0, p1, p2, p3, UvRect.Full, colours[i]);
            }
            // Covers rows 40 to 59 and so crosses the upper two squares. Three quarters white over
            // opaque red gives about (255, 191, 191), which is what the last assertion looks for
            // at (50, 50).
            batch.AddSolidRect(0, 40, size, 20, new Vector4(1f, 1f, 1f, 0.75f));
            batch.Flush();
            calls = batch.DrawCalls;
            var image = Read(window);
            window.SetRenderTarget(null);
            return image;
        }

        var whole = Draw(split: false, out _);
        var pieces = Draw(split: true, out var splitCalls);

        // The plain middles, then the rims; the turned square's middle and the bar overlap rims already batched, so
        // they sample the opaque texel in the rims' call rather than go under them. Unsplit, all is one call.
        Assert.Equal(splits ? 2 : 1, splitCalls);
        // Tests the name of the renderer in use rather than the driver argument, since a null
        // driver leaves the choice to SDL, which may itself settle on software.
        Assert.Equal(window.RendererName != "software", splits);
        var worst = 0;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var (a, b) = (At(whole, x, y), At(pieces, x, y));
            worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
        }
        Assert.True(worst <= 2, $"split shapes differ by up to {worst} in a channel");
        // The bar is on top of the opaque red square it crosses (under it, the pixel would be pure red).
        Assert.True(At(pieces, 50, 50) is { R: > 200, G: > 100, B: > 100 }, $"the bar's pixel is {At(pieces, 50, 50)}");
    }

    [Fact]
    public void Quads_batch_per_texture_and_grow_past_the_initial_capacity()
    {
        using var window = TestWindow.Open();
        // Room for 16 quads while the loop adds 64, so the buffers have to grow in the middle of a
        // batch without losing quads already queued.
        using var batch = new GeometryBatch(window, initialQuadCapacity: 16);
        using var target = RenderTarget.Create(window, 64, 64);
        using var other = TextureHandle.CreateStatic(window, [0, 255, 0, 255], 1, 1);

        window.SetRenderTarget(target);
        window.Clear(Blue);
        for (var i = 0; i < 64; i++) batch.AddSolidRect(i, 0, 1, 8, Red); // 64 quads in one draw
        batch.AddRect(other, 0, 20, 64, 8, UvRect.Full, Vector4.One);
        batch.AddSolidRect(0, 40, 64, 8, Red);
        batch.Flush();
        var image = Read(window);

        // Solid, textured, solid: the last red bar uses the same state as the first 64 quads but
        // cannot join them, because quads must be drawn in the order they were added.
        Assert.Equal(3, batch.DrawCalls);
        // A step of 9 visits x = 0, 9, up to 63, so the samples include quads from before and
        // after the growth, and the very last one.
        for (var x = 0; x < 64; x += 9) AssertColor((255, 0, 0), image, x, 4);
        AssertColor((0, 255, 0), image, 32, 24);
        AssertColor((255, 0, 0), image, 32, 44);
        AssertColor((0, 0, 255), image, 32, 60);
    }

    [Fact]
    public void Clipping_limits_drawing_to_a_rectangle()
    {
        using var window = TestWindow.Open();
        using var batch = new GeometryBatch(window);
        using var target = RenderTarget.Create(window, 64, 64);

        window.SetRenderTarget(target);
        window.Clear(Blue);
        batch.SetClipRect(0, 0, 32, 64);
        batch.AddSolidRect(0, 0, 64, 64, Red);
        // There is no Flush in this test: it relies on ClearClipRect drawing the queued quad while
        // the clip still applies. If the clip were lifted first, the pixel at x = 48 would turn
        // red.
        batch.ClearClipRect();
        var image = Read(window);

        AssertColor((255, 0, 0), image, 16, 32);
        AssertColor((0, 0, 255), image, 48, 32);
    }

    [Fact]
    public void The_window_itself_reads_back_at_its_pixel_size_as_rgb()
    {
        using var window = TestWindow.Open();
        using var batch = new GeometryBatch(window);

        window.Clear(Blue);
        batch.AddSolidRect(0, 0, 10, 10, Red);
        batch.Flush();
        // No target is bound, so this reads the window's own back buffer. It has to come before
        // Present, after which SDL does not guarantee the buffer's contents.
        var image = Read(window, PixelLayout.Rgb8);
        window.Present();

        // Compared with PixelSize rather than the 320 × 240 asked for, because on a scaled display
        // a window can have more pixels than its nominal size.
        Assert.Equal(window.PixelSize, new PixelSize(image.Width, image.Height));
        Assert.Equal(image.Width * image.Height * 3, image.Pixels.Length);
        AssertColor((255, 0, 0), image, 5, 5);
        AssertColor((0, 0, 255), image, image.Width - 5, image.Height - 5);
    }

    [Fact]
    public void A_portrait_export_sized_target_renders_and_reads_back()
    {
        using var window = TestWindow.Open();
        using var batch = new GeometryBatch(window);
        using var target = RenderTarget.Create(window, 2048, 2732);

        window.SetRenderTarget(target);
        window.Clear(Blue);
        // The rectangle ends exactly at 2048 × 2732, so the red sample proves that the far corner
        // of the large target is both drawn and read back.
        batch.AddSolidRect(2000, 2700, 48, 32, Red);
        batch.Flush();
        var image = Read(window, PixelLayout.Rgb8);

        Assert.Equal((2048, 2732), (image.Width, image.Height));
        AssertColor((255, 0, 0), image, 2040, 2720);
        AssertColor((0, 0, 255), image, 1024, 1366);
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void A_target_beyond_the_renderer_limit_is_refused_with_a_reason(string? driver)
    {
        using var window = TestWindow.Open(driver);
        // Only the width is excessive. The message must carry the requested size, so that a failed
        // export can be understood from the error alone.
        var ex = Assert.Throws<SdlException>(() => RenderTarget.Create(window, 1_000_000, 8));
        Assert.Contains("1000000x8", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Textures_disposed_after_their_window_do_not_touch_freed_memory()
    {
        // Declared without using, because the window must be disposed halfway, while a texture, a
        // cache entry and the bound target are still alive.
        var window = TestWindow.Open();
        var texture = TextureHandle.CreateStatic(window, [1, 2, 3, 4], 1, 1);
        var cache = new TextureCache(window);
        cache.GetOrCreate("dot", [9, 9, 9, 9], 1, 1);
        var target = RenderTarget.Create(window, 8, 8);
        window.SetRenderTarget(target);

        window.Dispose();

        // Disposing the window already marks its textures and targets as disposed, so the Dispose
        // calls that follow have to do nothing, instead of freeing handles that went with the
        // renderer.
        Assert.True(texture.IsDisposed);
        Assert.True(target.IsDisposed);
        texture.Dispose();
        target.Dispose();
        cache.Dispose();
        Assert.Throws<ObjectDisposedException>(() => window.Present());
    }

    [Fact]
    public void Clipboard_round_trips_non_ascii_text()
    {
        using var window = TestWindow.Open();
        // The dash and bullet take three bytes in UTF-8, the × and é two, so a wrong encoding or a
        // length counted in characters would garble or cut the text.
        const string text = "Gridmind – 12 × 3 • café";
        Assert.True(SdlClipboard.SetText(text));
        Assert.Equal(text, SdlClipboard.GetText());
    }
}
