using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Content;

/// <summary>
/// The marks a square carries so no state depends on its colour alone, drawn by code: a dot on a shown square, a
/// check on a rightly opened one, a cross on a wrong one. Sized for a square of side 1.
/// </summary>
public static class SquareMarks
{
    private static readonly Vector2 Size = new(0.62f, 0.62f);

    public static readonly Sprite Dot = IconRaster.Draw("mark dot", (x, y) => IsDot(x, y) ? 1f : 0f, Size);
    public static readonly Sprite Check = IconRaster.Draw("mark check", (x, y) => IsCheck(x, y) ? 1f : 0f, Size);
    public static readonly Sprite Cross = IconRaster.Draw("mark cross", (x, y) => IsCross(x, y) ? 1f : 0f, Size);

    private const float Stroke = 0.085f;

    /// <summary>x to the right, y downwards, both 0..1.</summary>
    public static bool IsDot(float x, float y) => Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f)) <= 0.2f;

    public static bool IsCheck(float x, float y)
    {
        var p = new Vector2(x, y);
        var foot = new Vector2(0.4f, 0.74f);
        return Near(p, new Vector2(0.16f, 0.5f), foot) || Near(p, foot, new Vector2(0.84f, 0.26f));
    }

    public static bool IsCross(float x, float y)
    {
        var p = new Vector2(x, y);
        return Near(p, new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f)) || Near(p, new Vector2(0.8f, 0.2f), new Vector2(0.2f, 0.8f));
    }

    /// <summary>Within the stroke of the segment from <paramref name="a"/> to <paramref name="b"/>, round at its ends.</summary>
    private static bool Near(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) <= Stroke;
    }
}
