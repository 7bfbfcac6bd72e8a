using System.Numerics;
using static StbTrueTypeSharp.StbTrueType;

namespace Gridmind.Desktop.Text;

/// <summary>
/// Every charset glyph of one font at one pixel size (the em size, as in CSS), in one coverage bitmap drawn as white
/// with alpha = coverage, each glyph rasterised the first time it is laid out. Measures and lays out single lines of text without allocating; characters
/// the atlas or the font lacks (including control characters) show as '?'.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    private const int Margin = 1;
    private const int SolidSide = 4;

    private readonly FontFace _face;
    private readonly GlyphMetrics[] _glyphs;
    private readonly float _scale;
    private readonly int _fallbackSlot;
    private readonly int[] _slotCell;
    private readonly Cell[] _cells;
    private int _drawnGlyphs;
    private int _changedTop;
    private int _changedBottom;
    private readonly (int X, int Y) _solidCorner;
    private byte[]? _coverage;

    private GlyphAtlas(FontFace face, int pixelSize, float scale, GlyphMetrics[] glyphs, int[] slotCell, Cell[] cells,
        int width, int height, (int X, int Y) solidCorner, (float U0, float V0, float U1, float V1) solid)
    {
        _face = face;
        _glyphs = glyphs;
        _slotCell = slotCell;
        _cells = cells;
        _scale = scale;
        _fallbackSlot = GlyphCharset.SlotOf(GlyphCharset.Fallback);
        PixelSize = pixelSize;
        Width = width;
        Height = height;
        _solidCorner = solidCorner;
        (_changedTop, _changedBottom) = (solidCorner.Y, solidCorner.Y + SolidSide);
        SolidU0 = solid.U0;
        SolidV0 = solid.V0;
        SolidU1 = solid.U1;
        SolidV1 = solid.V1;
        Ascent = face.AscentUnits * scale;
        Descent = -face.DescentUnits * scale;
        LineGap = face.LineGapUnits * scale;
    }

    public int PixelSize { get; }

    /// <summary>Distance from the baseline up to the top of the tallest glyphs, in pixels.</summary>
    public float Ascent { get; }

    /// <summary>Distance from the baseline down to the bottom of the deepest glyphs, in pixels (positive).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Baseline-to-baseline distance.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Coverage (the alpha of white), rows top to bottom: <c>Width * Height</c> bytes, made on first use; a quarter of
    /// what RGBA would keep for as long as the atlas lives. Cells of glyphs not laid out yet are clear;
    /// <see cref="HasChangedRows"/> tells when more were drawn.
    /// </summary>
    public byte[] Coverage => _coverage ??= NewCoverage();

    /// <summary>True once <see cref="Coverage"/> exists: an atlas only used for measuring never makes it.</summary>
    internal bool HasBitmap => _coverage != null;

    /// <summary>Texture coordinates inside an opaque white patch, so solid shapes can share the text's texture.</summary>
    public float SolidU0 { get; }

    public float SolidV0 { get; }

    public float SolidU1 { get; }

    public float SolidV1 { get; }

    /// <summary>Free for the renderer, e.g. the texture made from <see cref="Coverage"/>.</summary>
    public object? Tag { get; set; }

    /// <summary>
    /// Lays out the charset at <paramref name="pixelSize"/> (1..1024): every glyph's metrics and cell are fixed now,
    /// but a glyph is rasterised only when <see cref="Layout"/> first places it, so an atlas used for measuring, or
    /// for a few words, never pays for the rest of the charset.
    /// </summary>
    public static GlyphAtlas Build(FontFace face, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pixelSize, 1024);
        var info = face.Info;
        var scale = stbtt_ScaleForMappingEmToPixels(info, pixelSize);

        // One cell per distinct font glyph: characters the font lacks all share the '?' cell.
        var cellOfGlyph = new Dictionary<int, int>();
        var cellGlyph = new List<int>();
        var cellBox = new List<(int X0, int Y0, int W, int H)>();
        var slotCell = new int[GlyphCharset.Count];
        for (var slot = 0; slot < GlyphCharset.Count; slot++)
        {
            var glyph = face.GlyphIndices[slot];
            if (!cellOfGlyph.TryGetValue(glyph, out var cell))
            {
                int x0, y0, x1, y1;
                stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
                cell = -1;
                if (x1 > x0 && y1 > y0 && stbtt_IsGlyphEmpty(info, glyph) == 0)
                {
                    cell = cellBox.Count;
                    cellBox.Add((x0, y0, x1 - x0, y1 - y0));
                    cellGlyph.Add(glyph);
                }
                cellOfGlyph[glyph] = cell;
            }
            slotCell[slot] = cell;
        }

        var sizes = new (int W, int H)[cellBox.Count + 1];
        long area = 0;
        var widest = SolidSide;
        for (var i = 0; i < cellBox.Count; i++)
        {
            sizes[i] = (cellBox[i].W + 2 * Margin, cellBox[i].H + 2 * Margin);
            area += (long)sizes[i].W * sizes[i].H;
            widest = Math.Max(widest, sizes[i].W);
        }
        var solidCell = cellBox.Count;
        sizes[solidCell] = (SolidSide, SolidSide);
        area += SolidSide * SolidSide;

        var width = (int)Math.Max(64, BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.25)))));
        var cx = new int[sizes.Length];
        var cy = new int[sizes.Length];
        var used = ShelfPacker.Pack(sizes, width, cx, cy);
        var height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(used, 16));

        var cells = new Cell[cellBox.Count];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = new Cell(cellGlyph[i], cx[i] + Margin, cy[i] + Margin, cellBox[i].W, cellBox[i].H);

        var glyphs = new GlyphMetrics[GlyphCharset.Count];
        for (var slot = 0; slot < glyphs.Length; slot++)
        {
            int advance, bearing;
            stbtt_GetGlyphHMetrics(info, face.GlyphIndices[slot], &advance, &bearing);
            var cell = slotCell[slot];
            if (cell < 0)
            {
                glyphs[slot] = new GlyphMetrics(advance * scale, 0, 0, 0, 0, 0, 0, 0, 0);
                continue;
            }
            var (x0, y0, _, _) = cellBox[cell];
            var (cw, ch) = sizes[cell];
            glyphs[slot] = new GlyphMetrics(advance * scale, x0 - Margin, y0 - Margin, cw, ch,
                (float)cx[cell] / width, (float)cy[cell] / height, (float)(cx[cell] + cw) / width, (float)(cy[cell] + ch) / height);
        }

        // Sample only the middle of the solid patch so filtering never reaches its edge.
        var solid = ((cx[solidCell] + 1f) / width, (cy[solidCell] + 1f) / height,
            (cx[solidCell] + SolidSide - 1f) / width, (cy[solidCell] + SolidSide - 1f) / height);
        return new GlyphAtlas(face, pixelSize, scale, glyphs, slotCell, cells, width, height, (cx[solidCell], cy[solidCell]), solid);
    }

    /// <summary>
    /// The bitmap, made when first needed (an atlas only measured with never needs one): transparent until a glyph
    /// is drawn into its cell, but for the solid patch.
    /// </summary>
    private byte[] NewCoverage()
    {
        var coverage = new byte[Width * Height];
        for (var y = 0; y < SolidSide; y++)
            coverage.AsSpan((_solidCorner.Y + y) * Width + _solidCorner.X, SolidSide).Fill(255);
        return coverage;
    }

    /// <summary>Where one distinct glyph's bitmap goes (inside its margin), and whether it is drawn yet.</summary>
    private struct Cell(int glyph, int x, int y, int width, int height)
    {
        public readonly int Glyph = glyph;
        public readonly int X = x;
        public readonly int Y = y;
        public readonly int Width = width;
        public readonly int Height = height;
        public bool Drawn;
    }

    /// <summary>
    /// True when pixels changed since the last <see cref="TakeChangedRows"/> (the atlas is new, or glyphs were
    /// rasterised into it): a texture made from <see cref="Coverage"/> needs those rows again.
    /// </summary>
    public bool HasChangedRows => _changedBottom > _changedTop;

    /// <summary>The rows changed since the last call, top inclusive, bottom exclusive (equal when none), then forgets them.</summary>
    public (int Top, int Bottom) TakeChangedRows()
    {
        var rows = HasChangedRows ? (_changedTop, _changedBottom) : (0, 0);
        _changedTop = int.MaxValue;
        _changedBottom = int.MinValue;
        return rows;
    }

    /// <summary>How many distinct glyphs have been rasterised so far.</summary>
    public int DrawnGlyphs => _drawnGlyphs;

    /// <summary>Rasterises every glyph of <paramref name="text"/> not yet drawn, as <see cref="Layout"/> does.</summary>
    public void Rasterise(ReadOnlySpan<char> text)
    {
        foreach (var c in text) EnsureDrawn(SlotFor(c));
    }

    private void EnsureDrawn(int slot)
    {
        var index = _slotCell[slot];
        if (index < 0) return;
        ref var cell = ref _cells[index];
        if (cell.Drawn) return;
        cell.Drawn = true;
        _drawnGlyphs++;

        // Straight into the cell, with the atlas's stride; the margin around stays clear.
        fixed (byte* p = Coverage)
            stbtt_MakeGlyphBitmap(_face.Info, p + cell.Y * Width + cell.X, cell.Width, cell.Height, Width, _scale, _scale, cell.Glyph);
        _changedTop = Math.Min(_changedTop, cell.Y);
        _changedBottom = Math.Max(_changedBottom, cell.Y + cell.Height);
    }

    /// <summary>True when the atlas carries the character and the font really has it.</summary>
    public bool HasGlyph(char c)
    {
        var slot = GlyphCharset.SlotOf(c);
        return slot >= 0 && _face.Present[slot];
    }

    /// <summary>The glyph drawn for <paramref name="c"/>: its own, or '?' when missing.</summary>
    public GlyphMetrics GetGlyph(char c) => _glyphs[SlotFor(c)];

    /// <summary>Extra advance between two characters in pixels (negative pulls them together).</summary>
    public float Kerning(char left, char right) => KerningBetween(SlotFor(left), SlotFor(right));

    /// <summary>Advance width of a single line, kerning included.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float pen = 0;
        var previous = -1;
        foreach (var c in text)
        {
            var slot = SlotFor(c);
            if (previous >= 0) pen += KerningBetween(previous, slot);
            pen += _glyphs[slot].Advance;
            previous = slot;
        }
        return pen;
    }

    /// <summary>
    /// Places a single line with its baseline origin at (0, 0), y down. Writes one quad per visible glyph
    /// (at most <c>text.Length</c>; quads past the buffer's end are dropped) and returns how many it wrote.
    /// Glyphs start on whole pixels so text stays sharp at an integer origin; <paramref name="advance"/>
    /// equals <see cref="Measure"/>. Glyphs placed for the first time are rasterised into <see cref="Coverage"/>.
    /// </summary>
    public int Layout(ReadOnlySpan<char> text, Span<GlyphQuad> quads, out float advance)
    {
        float pen = 0;
        var previous = -1;
        var count = 0;
        foreach (var c in text)
        {
            var slot = SlotFor(c);
            if (previous >= 0) pen += KerningBetween(previous, slot);
            ref readonly var g = ref _glyphs[slot];
            if (!g.IsEmpty && count < quads.Length)
            {
                EnsureDrawn(slot);
                var x = MathF.Round(pen) + g.OffsetX;
                quads[count++] = new GlyphQuad(x, g.OffsetY, x + g.Width, g.OffsetY + g.Height, g.U0, g.V0, g.U1, g.V1, c);
            }
            pen += g.Advance;
            previous = slot;
        }
        advance = pen;
        return count;
    }

    private int SlotFor(char c)
    {
        var slot = GlyphCharset.SlotOf(c);
        return slot >= 0 ? slot : _fallbackSlot;
    }

    private float KerningBetween(int leftSlot, int rightSlot) => _face.KerningUnits(leftSlot, rightSlot) * _scale;
}
