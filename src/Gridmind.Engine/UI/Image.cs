using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.UI;

/// <summary>Which end of a bar stays put as its fill shrinks.</summary>
public enum FillOrigin
{
    Left,
    Right,
}

/// <summary>
/// A picture filling its element's rectangle, tinted by <see cref="Color"/>: a shape, a block of pixels, or with no
/// sprite a plain rectangle. <see cref="FillAmount"/> below 1 cuts it from one side, for progress and timer bars.
/// </summary>
public sealed class Image : Component, Tweening.IColorTarget
{
    internal override UiKinds UiKind => UiKinds.Image;

    private float _fill = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Null draws a plain rectangle in <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Share of the width shown, 0..1, from <see cref="FillOrigin"/>; odd values count as 0 or 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>When true, touches that begin over the image belong to the UI and never reach the board.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the sprite at its own aspect, centred and as large as fits, instead of stretching it over the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Width over height of the sprite, or 0 when it has none (no sprite, or an empty size).</summary>
    internal float SpriteAspect
    {
        get
        {
            var sprite = Sprite;
            if (sprite == null) return 0f;
            if (sprite.Shape == ShapeKind.Pixels && sprite.PixelHeight > 0) return (float)sprite.PixelWidth / sprite.PixelHeight;
            return sprite.Size.Y > 0f && sprite.Size.X > 0f ? sprite.Size.X / sprite.Size.Y : 0f;
        }
    }
}
