namespace Gridmind.Engine.Platform.Ads;

/// <summary>A banner's size in density-independent points (the strip is scaled to the screen).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner strip.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>Where on the screen a banner sits.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
