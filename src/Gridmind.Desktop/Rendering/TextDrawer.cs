using System.Numerics;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Text;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Rendering;

/// <summary>
/// Lays out a label inside its rectangle (line breaks, word wrap, the nine alignments; a <see cref="Label.WordWrap"/>
/// label draws the lines the engine broke it into) and adds its glyphs to the
/// batch, through the label's own transform so scaled or turned labels draw right. Nothing allocates per frame.
/// </summary>
public sealed class TextDrawer
{
    private const int MaxLines = 32;

    private readonly SdlWindow _window;
    private readonly FontCache _fonts;
    private GlyphQuad[] _quads = new GlyphQuad[256];
    private readonly int[] _lineStart = new int[MaxLines];
    private readonly int[] _lineLength = new int[MaxLines];
    private readonly List<GlyphAtlas> _textured = new();

    public TextDrawer(SdlWindow window, FontCache fonts)
    {
        _window = window;
        _fonts = fonts;
    }

    public void Draw(GeometryBatch batch, Label label, in UiDrawItem item, in ScreenToWindow toWindow)
    {
        var text = label.Text.AsSpan();
        var size = label.DrawnSize;
        if (text.IsEmpty || size <= 0f) return;
        var atlas = _fonts.Get(AtlasSize(size * item.PixelsPerUnit));
        var pen = new Pen(batch, TextureFor(batch, atlas), atlas, size / atlas.PixelSize, item, toWindow);
        var rect = item.LocalRect;
        var horizontal = label.Alignment.Horizontal(); // 0 left, 0.5 centre, 1 right

        if (label.WordWrap)
        {
            // The engine broke the lines; each sits centred in its own line box, LineSpacing font sizes tall.
            var layout = label.GetLayout(rect.Width);
            var top = BlockTop(rect, label.Alignment, layout.Height);
            var inset = (layout.LineHeight - (atlas.Ascent + atlas.Descent) * pen.UnitsPerPixel) * 0.5f;
            for (var line = 0; line < layout.LineCount; line++)
            {
                var baseline = top - line * layout.LineHeight - inset - atlas.Ascent * pen.UnitsPerPixel;
                DrawLine(in pen, layout.Line(text, line), rect, horizontal, baseline);
            }
            return;
        }

        var lines = BreakLines(atlas, text, rect.Width / pen.UnitsPerPixel);
        var lineHeight = atlas.LineHeight * pen.UnitsPerPixel;
        var blockTop = BlockTop(rect, label.Alignment, lines * lineHeight);
        for (var line = 0; line < lines; line++)
        {
            var baseline = blockTop - atlas.Ascent * pen.UnitsPerPixel - line * lineHeight - (atlas.LineGap * pen.UnitsPerPixel) * 0.5f;
            DrawLine(in pen, text.Slice(_lineStart[line], _lineLength[line]), rect, horizontal, baseline);
        }
    }

    /// <summary>Top of the text block: aligned to the top, centred, or resting on the bottom.</summary>
    private static float BlockTop(UiRect rect, UiAlignment alignment, float blockHeight) => alignment.Vertical() switch
    {
        >= 1f => rect.YMax,
        <= 0f => rect.Y + blockHeight,
        _ => rect.Center.Y + blockHeight * 0.5f,
    };

    /// <summary>What every line of one label is drawn with.</summary>
    private readonly struct Pen(GeometryBatch batch, TextureHandle texture, GlyphAtlas atlas, float unitsPerPixel,
        in UiDrawItem item, in ScreenToWindow toWindow)
    {
        public readonly GeometryBatch Batch = batch;
        public readonly TextureHandle Texture = texture;
        public readonly GlyphAtlas Atlas = atlas;
        public readonly float UnitsPerPixel = unitsPerPixel; // atlas pixels to the label's reference units
        public readonly Matrix3x2 ToScreen = item.LocalToScreen;
        public readonly ScreenToWindow ToWindow = toWindow;
        public readonly Vector4 Color = new(item.Color.R, item.Color.G, item.Color.B, item.Color.A);

        public bool Upright => MathF.Abs(ToScreen.M12) < 1e-4f && MathF.Abs(ToScreen.M21) < 1e-4f && ToScreen.M11 > 0f && ToScreen.M22 > 0f;
    }

    private void DrawLine(in Pen pen, ReadOnlySpan<char> span, UiRect rect, float horizontal, float baseline)
    {
        if (span.IsEmpty) return;
        if (_quads.Length < span.Length) _quads = new GlyphQuad[span.Length * 2];
        var count = pen.Atlas.Layout(span, _quads, out var advance);
        // Glyphs placed for the first time were just rasterised; quads already queued see only cells that were clear.
        if (pen.Atlas.HasChangedRows)
        {
            var (top, bottom) = pen.Atlas.TakeChangedRows();
            pen.Texture.UpdateAlphaRows(pen.Atlas.Coverage, top, bottom);
        }
        var upp = pen.UnitsPerPixel;
        var m = pen.ToScreen;
        var originX = rect.X + (rect.Width - advance * upp) * horizontal;

        // Whole-pixel origins keep upright text sharp.
        var snap = Vector2.Zero;
        if (pen.Upright)
        {
            var origin = Vector2.Transform(new Vector2(originX, baseline), m);
            snap = new Vector2(MathF.Round(origin.X) - origin.X, MathF.Round(origin.Y) - origin.Y);
        }

        for (var i = 0; i < count; i++)
        {
            ref readonly var q = ref _quads[i];
            var x0 = originX + q.X0 * upp;
            var x1 = originX + q.X1 * upp;
            var y0 = baseline - q.Y0 * upp; // glyph tops are above the baseline (y up here)
            var y1 = baseline - q.Y1 * upp;
            var tl = pen.ToWindow.Map(Vector2.Transform(new Vector2(x0, y0), m) + snap);
            var tr = pen.ToWindow.Map(Vector2.Transform(new Vector2(x1, y0), m) + snap);
            var br = pen.ToWindow.Map(Vector2.Transform(new Vector2(x1, y1), m) + snap);
            var bl = pen.ToWindow.Map(Vector2.Transform(new Vector2(x0, y1), m) + snap);
            pen.Batch.AddQuad(pen.Texture, tl, tr, br, bl, new UvRect(q.U0, q.V0, q.U1, q.V1), pen.Color);
        }
    }

    /// <summary>Width of a single line in reference units at a font size.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var atlas = _fonts.Get(MeasureSize);
        var scale = fontSize / atlas.PixelSize;
        var widest = 0f;
        var lines = 1;
        while (true)
        {
            var nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            widest = MathF.Max(widest, atlas.Measure(line));
            if (nl < 0) break;
            lines++;
            text = text[(nl + 1)..];
        }
        return new Vector2(widest * scale, lines * atlas.LineHeight * scale);
    }

    private const int MeasureSize = 64;

    /// <summary>
    /// Atlases come in steps about 12% apart, the next one up from the size asked for, so a label that grows and
    /// shrinks in a tween reuses a few atlases instead of building one for every pixel size it passes.
    /// </summary>
    public static int AtlasSize(float pixels)
    {
        var size = 8f;
        while (size < pixels && size < FontCache.MaxPixelSize) size = MathF.Ceiling(size * 1.12f);
        return (int)MathF.Min(size, FontCache.MaxPixelSize);
    }

    /// <summary>Glyph atlas textures held now: one per atlas the font cache keeps, at most.</summary>
    public int TextureCount => _textured.Count;

    /// <summary>
    /// Atlas textures live as long as the font cache keeps their atlas (it drops the least recently used size), not
    /// by frames: a label that is off screen for a while still finds its glyphs uploaded when it comes back.
    /// </summary>
    private TextureHandle TextureFor(GeometryBatch batch, GlyphAtlas atlas)
    {
        if (atlas.Tag is TextureHandle { IsDisposed: false } existing) return existing;
        // A new atlas is the only time the cache can have dropped one, so the check costs nothing per frame.
        ReleaseDropped(batch);
        atlas.TakeChangedRows(); // the whole atlas goes up now
        var texture = TextureHandle.CreateStaticAlpha(_window, atlas.Coverage, atlas.Width, atlas.Height);
        // The middle of the atlas's white patch: every texel around it is opaque white.
        var u = (atlas.SolidU0 + atlas.SolidU1) * 0.5f;
        var v = (atlas.SolidV0 + atlas.SolidV1) * 0.5f;
        texture.SolidTexel = new UvRect(u, v, u, v);
        atlas.Tag = texture;
        _textured.Add(atlas);
        return texture;
    }

    private void ReleaseDropped(GeometryBatch batch)
    {
        for (var i = _textured.Count - 1; i >= 0; i--)
        {
            var atlas = _textured[i];
            if (_fonts.Holds(atlas) && atlas.Tag is TextureHandle { IsDisposed: false }) continue;
            // Quads of this frame (or its recording) may still refer to the texture.
            if (atlas.Tag is TextureHandle texture) batch.Release(texture);
            atlas.Tag = null;
            _textured.RemoveAt(i);
        }
    }

    /// <summary>Releases every atlas texture; the atlases stay in the font cache and upload again when drawn.</summary>
    public void ReleaseTextures()
    {
        foreach (var atlas in _textured)
        {
            (atlas.Tag as TextureHandle)?.Dispose();
            atlas.Tag = null;
        }
        _textured.Clear();
    }

    /// <summary>Splits at line breaks, then wraps at spaces where a line is wider than the box.</summary>
    private int BreakLines(GlyphAtlas atlas, ReadOnlySpan<char> text, float maxWidth)
    {
        var lines = 0;
        var start = 0;
        while (start <= text.Length && lines < MaxLines)
        {
            var rest = text[start..];
            var nl = rest.IndexOf('\n');
            var paragraph = nl < 0 ? rest : rest[..nl];
            var offset = start;
            while (lines < MaxLines)
            {
                var take = Fit(atlas, paragraph, maxWidth);
                _lineStart[lines] = offset;
                _lineLength[lines] = TrimEnd(paragraph[..take]);
                lines++;
                if (take >= paragraph.Length) break;
                // Skip the spaces at the break.
                while (take < paragraph.Length && paragraph[take] == ' ') take++;
                paragraph = paragraph[take..];
                offset += take;
            }
            if (nl < 0) break;
            start += nl + 1;
        }
        return lines;
    }

    private static int TrimEnd(ReadOnlySpan<char> line)
    {
        var n = line.Length;
        while (n > 0 && line[n - 1] == ' ') n--;
        return n;
    }

    /// <summary>How many characters of the paragraph go on the next line: up to the last space that fits, or all.</summary>
    private static int Fit(GlyphAtlas atlas, ReadOnlySpan<char> paragraph, float maxWidth)
    {
        if (maxWidth <= 0f || atlas.Measure(paragraph) <= maxWidth) return paragraph.Length;
        var lastBreak = -1;
        for (var i = 1; i <= paragraph.Length; i++)
        {
            if (i < paragraph.Length && paragraph[i] != ' ') continue;
            if (atlas.Measure(paragraph[..i]) > maxWidth) break;
            lastBreak = i;
        }
        // A single word wider than the box stays whole rather than breaking mid-word.
        if (lastBreak > 0) return lastBreak;
        var space = paragraph.IndexOf(' ');
        return space > 0 ? space : paragraph.Length;
    }
}

/// <summary>Maps the game's screen (pixels, origin bottom-left) into the window or a render target (origin top-left).</summary>
public readonly record struct ScreenToWindow(float OffsetX, float OffsetY, float ScreenHeight)
{
    public Vector2 Map(Vector2 screen) => new(OffsetX + screen.X, OffsetY + ScreenHeight - screen.Y);
}
