using Gridmind.Engine.Rendering;

namespace Gridmind.Content;

/// <summary>The settings button's picture, drawn by code: a gear of eight teeth with a hole in its middle.</summary>
public static class GearIcon
{
    private const int Teeth = 8;
    private const float Hole = 0.13f;
    private const float Body = 0.31f;
    private const float Tip = 0.45f;

    /// <summary>Share of each tooth's turn that is tooth, at its foot and at its tip (the teeth narrow outwards).</summary>
    private const float FootWidth = 0.56f;
    private const float TipWidth = 0.38f;

    public static readonly Sprite Gear = IconRaster.Draw("icon gear", (x, y) => IsGear(x, y) ? 1f : 0f);

    /// <summary>x to the right, y downwards, both 0..1.</summary>
    public static bool IsGear(float x, float y)
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < Hole || r > Tip) return false;
        if (r <= Body) return true;
        // Where in its tooth's turn the point is: 0 at a tooth's middle, 0.5 halfway to the next.
        var turn = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) * Teeth;
        var fromMiddle = MathF.Abs(turn - MathF.Round(turn));
        var along = (r - Body) / (Tip - Body);
        return fromMiddle <= 0.5f * (FootWidth + (TipWidth - FootWidth) * along);
    }
}
