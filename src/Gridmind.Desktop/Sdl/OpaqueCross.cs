using System.Numerics;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// Where a shape texture is surely opaque, as a plus of two bands in texture coordinates (0..1, symmetric about the
/// middle): a tall band between <see cref="CornerU"/> and 1 − it, <see cref="InsetV"/> and 1 − it; and a wide band
/// between <see cref="InsetU"/> and 1 − it, <see cref="CornerV"/> and 1 − it. Inside the plus, sampling with linear
/// filtering gives opaque white, so that part of a quad can be filled with its colour alone: a software rasteriser
/// fills a plain colour far cheaper than it samples a texture.
/// </summary>
public readonly record struct OpaqueCross(float InsetU, float InsetV, float CornerU, float CornerV)
{
    /// <summary>
    /// The plus of an alpha map (rows top to bottom), or null when it has none worth using. Each band stops a texel
    /// short of the last opaque texel, so a filtered sample inside it never reaches a partly covered one.
    /// </summary>
    public static OpaqueCross? Find(ReadOnlySpan<byte> alpha, int width, int height)
    {
        if (width < 8 || height < 8 || alpha.Length < width * height) return null;
        int cx = width / 2, cy = height / 2;
        var top = FirstOpaque(alpha, width, cx, 0, 0, 1, height);
        var left = FirstOpaque(alpha, width, 0, cy, 1, 0, width);
        if (top < 0 || left < 0) return null;
        var cornerX = FirstOpaque(alpha, width, 0, top, 1, 0, width);
        var cornerY = FirstOpaque(alpha, width, left, 0, 0, 1, height);
        // Each band is kept when it is at least four texels across with two spared on each side. A pill has only
        // the tall one worth having, so the other then repeats it.
        var tall = cornerX >= left && cornerX + 2 <= width / 2 - 2 && top + 2 <= height / 2 - 2
            && AllOpaque(alpha, width, cornerX, top, width - cornerX, height - top);
        var wide = cornerY >= top && cornerY + 2 <= height / 2 - 2 && left + 2 <= width / 2 - 2
            && AllOpaque(alpha, width, left, cornerY, width - left, height - cornerY);
        if (!tall && !wide) return null;
        if (!tall) (cornerX, top) = (left, cornerY);
        if (!wide) (left, cornerY) = (cornerX, top);
        return new OpaqueCross((left + 1f) / width, (top + 1f) / height, (cornerX + 1f) / width, (cornerY + 1f) / height);
    }

    private static int FirstOpaque(ReadOnlySpan<byte> alpha, int width, int x, int y, int dx, int dy, int steps)
    {
        for (var i = 0; i < steps; i++, x += dx, y += dy)
            if (alpha[y * width + x] == 255) return i;
        return -1;
    }

    private static bool AllOpaque(ReadOnlySpan<byte> alpha, int width, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
            if (alpha.Slice(y * width + x0, x1 - x0).ContainsAnyExcept((byte)255)) return false;
        return true;
    }

    /// <summary>
    /// Splits a parallelogram quad (corners top-left, top-right, bottom-right, bottom-left, showing the texture's
    /// <paramref name="uv"/>) into pieces that tile it exactly, each either wholly inside the plus (solid) or not
    /// (textured). Pieces go to <paramref name="into"/> row by row, top first, left to right; returns how many (at
    /// most <see cref="MaxPieces"/>). Shared edges are computed from the same numbers, so no seam opens.
    /// </summary>
    public int Split(Vector2 p0, Vector2 p1, Vector2 p3, UvRect uv, Span<QuadPiece> into)
    {
        Span<float> us = stackalloc float[6];
        Span<float> vs = stackalloc float[6];
        var nu = Cuts(uv.U0, uv.U1, InsetU, CornerU, us);
        var nv = Cuts(uv.V0, uv.V1, InsetV, CornerV, vs);
        var across = p1 - p0;
        var down = p3 - p0;
        var du = uv.U1 - uv.U0;
        var dv = uv.V1 - uv.V0;
        var count = 0;
        for (var row = 0; row + 1 < nv; row++)
        {
            float v0 = vs[row], v1 = vs[row + 1];
            var vm = (v0 + v1) * 0.5f;
            var start = 0;
            while (start + 1 < nu)
            {
                var solid = Inside((us[start] + us[start + 1]) * 0.5f, vm);
                var end = start + 1;
                while (end + 1 < nu && Inside((us[end] + us[end + 1]) * 0.5f, vm) == solid) end++;
                float u0 = us[start], u1 = us[end];
                float s0 = (u0 - uv.U0) / du, s1 = (u1 - uv.U0) / du, t0 = (v0 - uv.V0) / dv, t1 = (v1 - uv.V0) / dv;
                into[count++] = new QuadPiece(
                    p0 + across * s0 + down * t0, p0 + across * s1 + down * t0,
                    p0 + across * s1 + down * t1, p0 + across * s0 + down * t1,
                    new UvRect(u0, v0, u1, v1), solid);
                start = end;
            }
        }
        return count;
    }

    /// <summary>Most pieces <see cref="Split"/> makes: five rows of at most three.</summary>
    public const int MaxPieces = 15;

    public bool Inside(float u, float v) =>
        (u > CornerU && u < 1f - CornerU && v > InsetV && v < 1f - InsetV)
        || (u > InsetU && u < 1f - InsetU && v > CornerV && v < 1f - CornerV);

    /// <summary>The band edges that fall inside [from, to], with both ends, in order; returns how many.</summary>
    private static int Cuts(float from, float to, float inset, float corner, Span<float> into)
    {
        var n = 0;
        into[n++] = from;
        Span<float> edges = [inset, corner, 1f - corner, 1f - inset];
        foreach (var edge in edges)
            if (edge > into[n - 1] && edge < to) into[n++] = edge;
        into[n++] = to;
        return n;
    }
}

/// <summary>One piece of a split quad: its corners (as for a quad), its texture coordinates, and whether it is solid.</summary>
public readonly record struct QuadPiece(Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, UvRect Uv, bool Solid);
