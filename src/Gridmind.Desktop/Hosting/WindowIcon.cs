using Gridmind.Content;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// The game's logo for the window and task bar, drawn by code: the cover's little board of three by three, a few
/// squares lit, on a tile of the game's own background.
/// </summary>
public static class WindowIcon
{
    public const int DefaultSide = 64;

    /// <summary>The cells lit on the cover's emblem, row by row from the top.</summary>
    public static readonly int[] Lit = [1, 3, 8];

    private const int Samples = 4; // per axis, for smooth edges
    private const float TileRadius = 0.2f;
    private const float CellMargin = 0.14f; // of the side, around the board
    private const float CellGap = 0.06f;
    private const float CellRadius = 0.045f;

    /// <summary>Straight RGBA bytes, rows top down, <paramref name="side"/> pixels square (16 to 512).</summary>
    public static byte[] Pixels(int side = DefaultSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(side, 16);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(side, 512);
        var tile = Theme.Fallback.background;
        var lit = PlayScreenContent.Ink;
        var unlit = Blend(tile, PlayScreenContent.Glass);
        var rgba = new byte[side * side * 4];
        for (var py = 0; py < side; py++)
        for (var px = 0; px < side; px++)
        {
            float r = 0f, g = 0f, b = 0f, a = 0f;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var x = (px + (sx + 0.5f) / Samples) / side;
                var y = (py + (sy + 0.5f) / Samples) / side;
                if (!InRoundedBox(x, y, 0f, 0f, 1f, TileRadius)) continue;
                var c = CellAt(x, y) is { } cell ? Array.IndexOf(Lit, cell) >= 0 ? lit : unlit : tile;
                r += c.R; g += c.G; b += c.B; a += 1f;
            }
            var i = (py * side + px) * 4;
            if (a > 0f)
            {
                // Straight alpha: the colour of the covered samples, the coverage as opacity.
                rgba[i] = Color.ToByte(r / a);
                rgba[i + 1] = Color.ToByte(g / a);
                rgba[i + 2] = Color.ToByte(b / a);
            }
            rgba[i + 3] = Color.ToByte(a / (Samples * Samples));
        }
        return rgba;
    }

    /// <summary>The board cell (0..8, row by row from the top) under a point of the tile (0..1 both ways), or null.</summary>
    public static int? CellAt(float x, float y)
    {
        var cell = (1f - 2f * CellMargin - 2f * CellGap) / 3f;
        for (var i = 0; i < 9; i++)
        {
            var left = CellMargin + i % 3 * (cell + CellGap);
            var top = CellMargin + i / 3 * (cell + CellGap);
            if (InRoundedBox(x, y, left, top, cell, CellRadius)) return i;
        }
        return null;
    }

    private static bool InRoundedBox(float x, float y, float left, float top, float side, float radius)
    {
        if (x < left || y < top || x > left + side || y > top + side) return false;
        var dx = MathF.Max(MathF.Max(left + radius - x, x - (left + side - radius)), 0f);
        var dy = MathF.Max(MathF.Max(top + radius - y, y - (top + side - radius)), 0f);
        return dx * dx + dy * dy <= radius * radius;
    }

    private static Color Blend(Color under, Color over) => new(
        under.R + (over.R - under.R) * over.A,
        under.G + (over.G - under.G) * over.A,
        under.B + (over.B - under.B) * over.A);
}
