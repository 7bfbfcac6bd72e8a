using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Content;

/// <summary>The coin's picture, drawn by code in its own colours: a gold disc inside a darker rim.</summary>
public static class CoinIcon
{
    public const int Side = 96;
    private const int Samples = 4; // per axis, for smooth edges

    /// <summary>Outer edge of the coin and the inner edge of its rim, as fractions of the picture's side from its middle.</summary>
    private const float Outer = 0.48f;
    private const float RimInner = 0.39f;

    public static readonly Color Face = Color.FromBytes(255, 200, 48);
    public static readonly Color Rim = Color.FromBytes(196, 128, 20);

    /// <summary>How large the coin shows on the canvas, in reference units.</summary>
    public static readonly Vector2 Size = new(88f, 88f);

    public static readonly Sprite Coin = Draw();

    /// <summary>The colour at a point (x to the right, y downwards, both 0..1); clear outside the coin.</summary>
    public static Color ColorAt(float x, float y)
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > Outer) return Color.Clear;
        return r >= RimInner ? Rim : Face;
    }

    private static Sprite Draw()
    {
        var rgba = new byte[Side * Side * 4];
        for (var py = 0; py < Side; py++)
        for (var px = 0; px < Side; px++)
        {
            // Colour weighted by coverage, so the edge pixels keep the rim's colour rather than fading to black.
            float r = 0f, g = 0f, b = 0f, a = 0f;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var c = ColorAt((px + (sx + 0.5f) / Samples) / Side, (py + (sy + 0.5f) / Samples) / Side);
                r += c.R * c.A;
                g += c.G * c.A;
                b += c.B * c.A;
                a += c.A;
            }
            var i = (py * Side + px) * 4;
            if (a <= 0f) continue;
            rgba[i] = Color.ToByte(r / a);
            rgba[i + 1] = Color.ToByte(g / a);
            rgba[i + 2] = Color.ToByte(b / a);
            rgba[i + 3] = Color.ToByte(a / (Samples * Samples));
        }
        return Sprite.FromPixels("icon coin", Side, Side, rgba, Size);
    }
}
