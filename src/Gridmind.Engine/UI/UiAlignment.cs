namespace Gridmind.Engine.UI;

/// <summary>Where content sits in a box: left, centre or right, and top, middle or bottom.</summary>
public enum UiAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

public static class UiAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this UiAlignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 for bottom, 0.5 for middle, 1 for top (y grows up).</summary>
    public static float Vertical(this UiAlignment alignment) => 1f - (int)alignment / 3 * 0.5f;
}

/// <summary>Space kept free inside a box's edges, in reference units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding Uniform(float all) => new(all, all, all, all);
}
