/*
 * Checks GlyphAtlas on the system font that TestFont finds: measuring and kerning, the cells given
 * to glyphs in a map of one coverage byte per pixel, the quads Layout writes, and the drawing of
 * bitmaps on demand. Metrics and cells are known once an atlas is built, but a glyph's pixels
 * appear only after Rasterise or Layout, so a test that reads ink must call one of them first.
 * Tests share one atlas of size 32 unless they need another size, a count of drawn glyphs or a
 * comparison of whole atlases.
 */
using Gridmind.Desktop.Text;

namespace Gridmind.Desktop.Tests.Text;

public sealed class GlyphAtlasTests
{
    /// <summary>
    /// Built on first use and shared, as xUnit makes a new instance of the class for each test.
    /// Glyphs drawn by one test stay drawn for the next, so a test that needs blank cells must
    /// build its own atlas.
    /// </summary>
    private static readonly Lazy<GlyphAtlas> Atlas32 = new(() => GlyphAtlas.Build(TestFont.Face, 32));

    private static GlyphAtlas Atlas => Atlas32.Value;

    /// <summary>
    /// Rows follow one another without padding: in an atlas 256 wide, x=3, y=2 is byte 2 * 256 + 3
    /// = 515.
    /// </summary>
    private static byte AlphaAt(GlyphAtlas atlas, int x, int y) => atlas.Coverage[y * atlas.Width + x];

    [Fact]
    public void Wide_letters_measure_wider_than_narrow_ones()
    {
        Assert.True(Atlas.Measure("WW") > Atlas.Measure("ii") * 1.5f, $"WW={Atlas.Measure("WW")} ii={Atlas.Measure("ii")}");
        Assert.Equal(0f, Atlas.Measure(""));
    }

    [Fact]
    public void Measure_is_the_sum_of_advances_and_kerning()
    {
        // The kerning belongs to the pair, so it is added once between the two advances. It is
        // negative here, which makes "AV" narrower than "A" and "V" measured apart.
        var expected = Atlas.GetGlyph('A').Advance + Atlas.Kerning('A', 'V') + Atlas.GetGlyph('V').Advance;
        Assert.Equal(expected, Atlas.Measure("AV"), 3);
        Assert.True(Atlas.Kerning('A', 'V') < 0, "AV should kern tighter");
        Assert.True(Atlas.Measure("AV") < Atlas.Measure("A") + Atlas.Measure("V"));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(32)]
    [InlineData(96)]
    public void Line_and_glyph_metrics_are_in_proportion_to_the_size(int size)
    {
        var atlas = GlyphAtlas.Build(TestFont.Face, size);

        // The bounds scale with the size: at 32 the ascent must lie between 19.2 and 38.4, and the
        // descent between 3.2 and 16.
        Assert.InRange(atlas.Ascent, 0.6f * size, 1.2f * size);
        Assert.InRange(atlas.Descent, 0.1f * size, 0.5f * size);
        Assert.True(atlas.LineHeight >= atlas.Ascent + atlas.Descent);

        // Capital H: top near cap height, bottom on the baseline (1 px margin each side).
        var h = atlas.GetGlyph('H');
        // OffsetY runs downwards from the baseline, so it is negative above it, and the 1 takes
        // off the margin. At size 32, an H 23 pixels tall has OffsetY -24 and Height 25: the top
        // gives -(-24 + 1) = 23, within 17.6 to 27.2, and the bottom gives -24 + 25 - 1 = 0.
        Assert.InRange(-(h.OffsetY + 1), 0.55f * size, 0.85f * size);
        Assert.InRange(h.OffsetY + h.Height - 1, -1, 1);
        Assert.InRange(h.Advance, 0.5f * size, 1.1f * size);

        Assert.True(atlas.GetGlyph('g').OffsetY + atlas.GetGlyph('g').Height - 1 > 0, "g should descend below the baseline");

        var space = atlas.GetGlyph(' ');
        Assert.True(space.IsEmpty);
        Assert.True(space.Advance > 0);
    }

    [Fact]
    public void Each_glyph_cell_maps_one_to_one_onto_atlas_pixels_with_a_clear_margin()
    {
        const string chars = "AHMWgiy?é•…×0@";
        // Draws the characters without laying them out; cells not yet drawn would hold no ink and
        // fail the count below.
        Atlas.Rasterise(chars);
        foreach (var c in chars)
        {
            var g = Atlas.GetGlyph(c);
            Assert.False(g.IsEmpty, $"'{c}' should have a bitmap");
            // Texture coordinates are fractions of the atlas, so their span times its size must
            // give back the cell's size in pixels. Otherwise the glyph would be scaled when drawn.
            Assert.Equal(g.Width, (g.U1 - g.U0) * Atlas.Width, 3);
            Assert.Equal(g.Height, (g.V1 - g.V0) * Atlas.Height, 3);

            // Rounds rather than truncates, because the product may fall just short of a whole
            // number: 16.99999 must give 16... pixel 17, not 16.
            int x0 = (int)Math.Round(g.U0 * Atlas.Width), y0 = (int)Math.Round(g.V0 * Atlas.Height);
            Assert.InRange(x0 + g.Width, 1, Atlas.Width);
            Assert.InRange(y0 + g.Height, 1, Atlas.Height);

            var ink = 0;
            for (var y = 0; y < g.Height; y++)
            {
                for (var x = 0; x < g.Width; x++)
                {
                    var a = AlphaAt(Atlas, x0 + x, y0 + y);
                    // The outermost ring of the cell must be empty, so that sampling at its edge
                    // picks up nothing from a neighbouring glyph.
                    var onMargin = x == 0 || y == 0 || x == g.Width - 1 || y == g.Height - 1;
                    if (onMargin) Assert.True(a == 0, $"'{c}' has ink on its margin at {x},{y}");
                    else if (a > 128) ink++;
                }
            }
            Assert.True(ink > 4, $"'{c}' has almost no ink");
        }
    }

    [Fact]
    public void Glyph_cells_do_not_overlap()
    {
        var cells = new List<(char C, int X0, int Y0, int X1, int Y1)>();
        var seen = new HashSet<(float, float)>();
        for (var c = ' '; c <= '\u00FF'; c++)
        {
            // Nothing has to be drawn for this test, since a glyph's cell is fixed before its
            // bitmap exists.
            var g = Atlas.GetGlyph(c);
            if (g.IsEmpty || !seen.Add((g.U0, g.V0))) continue; // missing characters share the '?' cell
            cells.Add((c, (int)Math.Round(g.U0 * Atlas.Width), (int)Math.Round(g.V0 * Atlas.Height),
                (int)Math.Round(g.U1 * Atlas.Width), (int)Math.Round(g.V1 * Atlas.Height)));
        }
        // The loop visits 224 characters. Without this floor, an atlas that mapped nearly all of
        // them to one cell would pass with hardly a pair compared.
        Assert.True(cells.Count > 150);
        for (var i = 0; i < cells.Count; i++)
        for (var j = i + 1; j < cells.Count; j++)
        {
            var (a, b) = (cells[i], cells[j]);
            // Right and bottom edges are exclusive: a cell ending at x=10 and another starting at
            // x=10 only touch.
            var overlap = a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
            Assert.False(overlap, $"'{a.C}' and '{b.C}' overlap in the atlas");
        }
    }

    [Fact]
    public void The_solid_patch_is_opaque_white()
    {
        // Starts one pixel before the patch's coordinates and runs through the pixel at their far
        // end. With edges at 2 and 3, pixels 1 to 3 must be opaque, so filtering at the edge still
        // reads full coverage.
        for (var y = (int)(Atlas.SolidV0 * Atlas.Height) - 1; y <= (int)(Atlas.SolidV1 * Atlas.Height); y++)
        for (var x = (int)(Atlas.SolidU0 * Atlas.Width) - 1; x <= (int)(Atlas.SolidU1 * Atlas.Width); x++)
        {
            Assert.Equal(255, AlphaAt(Atlas, x, y));
        }
    }

    [Theory]
    [InlineData("Hello, World!")]
    [InlineData("AVATAR Wii")]
    [InlineData("Score × 2 • Level…")]
    [InlineData("   ")]
    public void Layout_agrees_with_measure(string text)
    {
        // One quad per character is enough room, as a character gives at most one.
        var quads = new GlyphQuad[text.Length];
        var count = Atlas.Layout(text, quads, out var advance);

        Assert.Equal(Atlas.Measure(text), advance, 3);
        // Spaces move the pen but write no quad, so the text of three spaces gives count 0 and
        // still a measured advance.
        Assert.Equal(text.Count(c => c != ' '), count);
        for (var i = 0; i < count; i++)
        {
            var q = quads[i];
            var g = Atlas.GetGlyph(q.Char);
            // Compared without tolerance, since quad edges lie on whole pixels. The baseline is
            // y=0, so OffsetY is the quad's top as it stands.
            Assert.Equal(g.Width, q.X1 - q.X0);
            Assert.Equal(g.Height, q.Y1 - q.Y0);
            Assert.Equal(g.OffsetY, q.Y0);
            Assert.Equal((g.U0, g.V0, g.U1, g.V1), (q.U0, q.V0, q.U1, q.V1));
            Assert.Equal(q.X0, MathF.Round(q.X0)); // whole pixels keep text sharp
            if (i > 0) Assert.True(q.X0 > quads[i - 1].X0, $"quad {i} does not move right");
        }
        // The all-space text has no last quad to look at.
        if (count > 0)
        {
            // The last glyph's ink ends within one margin + rounding of the measured width.
            Assert.InRange(quads[count - 1].X1, advance - Atlas.GetGlyph(quads[count - 1].Char).Advance, advance + 2.5f);
        }
    }

    [Fact]
    public void Layout_into_a_short_buffer_keeps_what_fits_and_still_measures_everything()
    {
        var quads = new GlyphQuad[3];
        // The count is of quads written, while the advance covers the whole text, so a caller
        // cannot take it as the width of what fitted.
        var count = Atlas.Layout("ABCDEFG", quads, out var advance);

        Assert.Equal(3, count);
        Assert.Equal("ABC", new string(quads.Select(q => q.Char).ToArray()));
        Assert.Equal(Atlas.Measure("ABCDEFG"), advance, 3);
    }

    [Theory]
    [InlineData('\u4E00')] // outside the charset
    [InlineData('\u0001')] // control character
    [InlineData('\n')] // layout is single-line
    public void Missing_characters_draw_and_measure_as_question_marks(char missing)
    {
        Assert.False(Atlas.HasGlyph(missing));
        Assert.Equal(Atlas.GetGlyph('?'), Atlas.GetGlyph(missing));
        Assert.Equal(Atlas.Measure("a?b"), Atlas.Measure($"a{missing}b"), 3);

        var quads = new GlyphQuad[1];
        // The quad takes its texture coordinates from '?' but keeps the character it was asked
        // for, so callers can still tell which one was in the text.
        Assert.Equal(1, Atlas.Layout([missing], quads, out _));
        Assert.Equal(Atlas.GetGlyph('?').U0, quads[0].U0);
        Assert.Equal(missing, quads[0].Char);
    }

    [Theory]
    [InlineData('A')]
    [InlineData('é')]
    [InlineData('ß')]
    [InlineData('\u2022')]
    [InlineData('\u00D7')]
    [InlineData('\u2026')]
    public void Carried_characters_have_their_own_glyph(char c)
    {
        Assert.True(Atlas.HasGlyph(c));
        // A cell apart from that of '?' shows the character was not quietly replaced.
        Assert.NotEqual(Atlas.GetGlyph('?').U0, Atlas.GetGlyph(c).U0);
    }

    /// <summary>Opaque-ish texels inside the cell of <paramref name="c"/>.</summary>
    private static int InkOf(GlyphAtlas atlas, char c)
    {
        var g = atlas.GetGlyph(c);
        int x0 = (int)Math.Round(g.U0 * atlas.Width), y0 = (int)Math.Round(g.V0 * atlas.Height);
        // Counts any coverage above zero, however faint, so 0 means the cell is still blank.
        var ink = 0;
        for (var y = 0; y < g.Height; y++)
        for (var x = 0; x < g.Width; x++)
            if (AlphaAt(atlas, x0 + x, y0 + y) > 0) ink++;
        return ink;
    }

    [Fact]
    public void Only_the_glyphs_laid_out_are_rasterised_and_the_rows_they_changed_are_reported_once()
    {
        // An atlas of its own, because DrawnGlyphs on the shared one would include the glyphs of
        // other tests.
        var atlas = GlyphAtlas.Build(TestFont.Face, 40);
        atlas.TakeChangedRows(); // the solid patch of a new atlas
        Assert.False(atlas.HasChangedRows);

        Assert.True(atlas.Measure("MW") > 0f); // measuring needs no bitmap
        Assert.False(atlas.HasBitmap);
        Assert.Equal((0, 0, 0), (atlas.DrawnGlyphs, InkOf(atlas, 'M'), InkOf(atlas, 'W')));

        atlas.Layout("MM W", new GlyphQuad[4], out _);
        Assert.Equal(2, atlas.DrawnGlyphs); // one each, the space has no bitmap
        Assert.True(InkOf(atlas, 'M') > 20 && InkOf(atlas, 'W') > 20);
        Assert.Equal(0, InkOf(atlas, 'A'));

        var (top, bottom) = atlas.TakeChangedRows();
        foreach (var c in "MW")
        {
            var g = atlas.GetGlyph(c);
            var cellTop = (int)Math.Round(g.V0 * atlas.Height);
            Assert.InRange(cellTop, top - 1, bottom); // the reported rows hold the cell (its margin may lie outside)
            Assert.InRange(cellTop + g.Height - 1, top, bottom + 1);
        }
        // Taking the rows also clears them, so a second take finds the empty range and a caller
        // must use the first result.
        Assert.Equal((0, 0), atlas.TakeChangedRows());

        atlas.Layout("WM", new GlyphQuad[2], out _); // already drawn: nothing new
        Assert.Equal((2, false), (atlas.DrawnGlyphs, atlas.HasChangedRows));
    }

    [Fact]
    public void Glyphs_come_out_the_same_whatever_order_and_pieces_they_are_first_drawn_in()
    {
        // The 95 printable ASCII characters and six more. The last is outside the charset, so it
        // shares the bitmap of '?' and adds none to the count.
        var all = new string(Enumerable.Range(' ', '~' - ' ' + 1).Select(i => (char)i).ToArray()) + "éß•…×\u4E00";
        var together = GlyphAtlas.Build(TestFont.Face, 27);
        together.Layout(all, new GlyphQuad[all.Length], out _);

        var piecemeal = GlyphAtlas.Build(TestFont.Face, 27);
        var quads = new GlyphQuad[1];
        // The same characters backwards, one per call, so each glyph is first drawn at another
        // moment than in the other atlas.
        for (var i = all.Length - 1; i >= 0; i--) piecemeal.Layout(all.AsSpan(i, 1), quads, out _);

        Assert.Equal(together.DrawnGlyphs, piecemeal.DrawnGlyphs);
        // Byte equality holds only if neither a glyph's place nor its pixels depend on when it was
        // drawn. The ink check after it rules out two atlases that agree by being blank.
        Assert.True(together.Coverage.AsSpan().SequenceEqual(piecemeal.Coverage), "the atlases differ");
        Assert.True(InkOf(together, 'é') > 20 && InkOf(together, '?') > 10);
    }
}
