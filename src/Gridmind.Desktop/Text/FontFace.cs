using System.Diagnostics.CodeAnalysis;
using Gridmind.Engine.Storage;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Gridmind.Desktop.Text;

/// <summary>
/// A loaded font: its outlines for rasterising atlases, and the size-independent data every atlas shares
/// (glyph indices for the charset, kerning pairs and vertical metrics in font units).
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, short> _kerning; // (leftSlot << 16 | rightSlot) -> font units
    private stbtt_fontinfo? _info;

    private FontFace(string name, stbtt_fontinfo info)
    {
        Name = name;
        _info = info;

        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        AscentUnits = ascent;
        DescentUnits = descent;
        LineGapUnits = lineGap;

        var fallbackGlyph = stbtt_FindGlyphIndex(info, GlyphCharset.Fallback);
        GlyphIndices = new int[GlyphCharset.Count];
        Present = new bool[GlyphCharset.Count];
        for (var slot = 0; slot < GlyphCharset.Count; slot++)
        {
            var glyph = stbtt_FindGlyphIndex(info, GlyphCharset.Chars[slot]);
            Present[slot] = glyph != 0 || GlyphCharset.Chars[slot] == ' ';
            GlyphIndices[slot] = glyph != 0 ? glyph : fallbackGlyph;
        }
        _kerning = ReadKerning(info, GlyphIndices);
    }

    /// <summary>Where the font came from, for messages.</summary>
    public string Name { get; }

    internal int AscentUnits { get; }

    internal int DescentUnits { get; }

    internal int LineGapUnits { get; }

    /// <summary>Font glyph index per charset slot; characters the font lacks hold the '?' glyph.</summary>
    internal int[] GlyphIndices { get; }

    /// <summary>Whether the font really has the slot's character.</summary>
    internal bool[] Present { get; }

    internal int KerningPairCount => _kerning.Count;

    internal stbtt_fontinfo Info => _info ?? throw new ObjectDisposedException(nameof(FontFace));

    public static bool TryLoad(string path, [NotNullWhen(true)] out FontFace? face, out string error)
    {
        // Bounded and never blocking: a FIFO or a device named as the font is refused, not read forever.
        if (BoundedFile.TryRead(path, FontLocator.MaxFontBytes, out var data, out var problem) != FileReadStatus.Read)
        {
            face = null;
            error = $"Could not read font '{path}': {problem}";
            return false;
        }
        return TryCreate(data, path, out face, out error);
    }

    public static bool TryCreate(byte[] data, string name, [NotNullWhen(true)] out FontFace? face, out string error)
    {
        ArgumentNullException.ThrowIfNull(data);
        face = null;
        if (!FontFile.TryValidate(data, out var offset, out var reason))
        {
            error = $"Font '{name}' is unusable: {reason}.";
            return false;
        }

        stbtt_fontinfo? info;
        try
        {
            info = CreateFont(data, offset);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or InvalidOperationException)
        {
            info = null;
        }
        if (info == null)
        {
            error = $"Font '{name}' could not be read.";
            return false;
        }

        face = new FontFace(name, info);
        error = "";
        return true;
    }

    /// <summary>Kerning between two charset slots in font units (negative pulls them together).</summary>
    internal int KerningUnits(int leftSlot, int rightSlot) =>
        _kerning.Count != 0 && _kerning.TryGetValue(leftSlot << 16 | rightSlot, out var k) ? k : 0;

    // Done once per face: a few tens of thousands of lookups, cheap next to walking the tables on every draw.
    private static Dictionary<int, short> ReadKerning(stbtt_fontinfo info, int[] glyphs)
    {
        var pairs = new Dictionary<int, short>();
        if (info.kern == 0 && info.gpos == 0) return pairs;
        for (var a = 0; a < glyphs.Length; a++)
        {
            for (var b = 0; b < glyphs.Length; b++)
            {
                var k = stbtt_GetGlyphKernAdvance(info, glyphs[a], glyphs[b]);
                if (k != 0) pairs[a << 16 | b] = (short)Math.Clamp(k, short.MinValue, short.MaxValue);
            }
        }
        return pairs;
    }

    public void Dispose()
    {
        _info?.Dispose();
        _info = null;
    }
}
