using Gridmind.Engine.Rendering;

namespace Gridmind.Content;

/// <summary>
/// The daily rewards' pictures, drawn by code in white to be tinted: a coin, a small pile of coins, a chest for the
/// week's last day, and the tick of a claimed day.
/// </summary>
public static class RewardIcons
{
    public static readonly Sprite Coin = IconRaster.Draw("icon coin", CoinShape);
    public static readonly Sprite Coins = IconRaster.Draw("icon coins", CoinsShape);
    public static readonly Sprite Chest = IconRaster.Draw("icon chest", ChestShape);
    public static readonly Sprite Check = IconRaster.Draw("icon check", (x, y) => IsCheck(x, y) ? 1f : 0f);

    /// <summary>The picture of a reward's sprite name; a coin for a name it does not know.</summary>
    public static Sprite For(string sprite) => sprite switch
    {
        "coins" => Coins,
        "chest" => Chest,
        _ => Coin,
    };

    /// <summary>A disc with a groove inside its rim, so it reads as a coin once tinted; x to the right, y downwards, 0..1.</summary>
    private static float CoinShape(float x, float y) => Disc(x, y, 0.5f, 0.5f, 0.42f);

    /// <summary>Three coins, the top one in front.</summary>
    private static float CoinsShape(float x, float y)
    {
        var top = Disc(x, y, 0.5f, 0.36f, 0.25f);
        if (Inside(x, y, 0.5f, 0.36f, 0.25f)) return top;
        // A thin gap around the front coin keeps the ones behind from merging with it.
        if (Inside(x, y, 0.5f, 0.36f, 0.29f)) return 0f;
        return MathF.Max(Disc(x, y, 0.33f, 0.64f, 0.25f), Disc(x, y, 0.67f, 0.64f, 0.25f));
    }

    /// <summary>A chest: a lid over a box, a gap between them, and a keyhole.</summary>
    private static float ChestShape(float x, float y)
    {
        if (x is < 0.1f or > 0.9f || y is < 0.2f or > 0.84f) return 0f;
        if (y is > 0.42f and < 0.47f) return 0f;
        var keyhole = x is > 0.45f and < 0.55f && y is > 0.5f and < 0.64f;
        if (keyhole) return 0f;
        var bands = x is > 0.26f and < 0.32f || x is > 0.68f and < 0.74f;
        return bands ? 0.6f : 1f;
    }

    /// <summary>A tick of two strokes.</summary>
    public static bool IsCheck(float x, float y) =>
        Segment(x, y, 0.2f, 0.54f, 0.42f, 0.74f) <= 0.075f || Segment(x, y, 0.42f, 0.74f, 0.82f, 0.28f) <= 0.075f;

    private static bool Inside(float x, float y, float cx, float cy, float r) => Sq(x - cx) + Sq(y - cy) <= r * r;

    private static float Disc(float x, float y, float cx, float cy, float r)
    {
        var d = MathF.Sqrt(Sq(x - cx) + Sq(y - cy));
        if (d > r) return 0f;
        return d > r * 0.7f && d < r * 0.8f ? 0.55f : 1f;
    }

    private static float Segment(float x, float y, float x0, float y0, float x1, float y1)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return MathF.Sqrt(Sq(x - x0 - t * dx) + Sq(y - y0 - t * dy));
    }

    private static float Sq(float v) => v * v;
}
