using Gridmind.Engine.Rendering;

namespace Gridmind.Content;

/// <summary>The coin's picture, drawn by code: a disc with a thin ring cut in it near its rim, tinted where it is used.</summary>
public static class CoinIcon
{
    private const float Rim = 0.47f;
    private const float RingOuter = 0.37f;
    private const float RingInner = 0.31f;

    public static readonly Color Gold = Color.FromBytes(255, 196, 54);

    public static readonly Sprite Coin = IconRaster.Draw("icon coin", (x, y) => IsCoin(x, y) ? 1f : 0f);

    /// <summary>x to the right, y downwards, both 0..1.</summary>
    public static bool IsCoin(float x, float y)
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        return r <= Rim && (r < RingInner || r > RingOuter);
    }
}
