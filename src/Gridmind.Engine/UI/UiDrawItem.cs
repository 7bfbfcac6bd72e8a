using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.UI;

/// <summary>
/// Receives the UI's pictures and texts in draw order from <see cref="UiSystem.Visit"/>: each call draws on top of
/// everything before it. Implement it on a renderer object and reuse it every frame; nothing is allocated per call.
/// </summary>
public interface IUiVisitor
{
    /// <summary>
    /// Draw <paramref name="image"/>'s <see cref="Image.Sprite"/> (or, when null, a solid quad) over the item's corners,
    /// taking the item's UV window of the picture and multiplying by its colour.
    /// </summary>
    void VisitImage(Image image, in UiDrawItem item);

    /// <summary>
    /// Draw <paramref name="label"/>'s text inside the item's corners: aligned by <see cref="Label.Alignment"/>,
    /// at <see cref="Label.FontSize"/> × <see cref="UiDrawItem.PixelsPerUnit"/> pixels, bold when asked, in the item's colour.
    /// </summary>
    void VisitLabel(Label label, in UiDrawItem item);
}

/// <summary>
/// One thing to draw, already laid out: where on the screen, which part of the picture, what colour.
/// Screen points are pixels of the game's screen, origin bottom-left, y up (a y-down backend uses screenHeight − y).
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(in UiFrame frame, UiRect local, Vector2 uvMin, Vector2 uvMax, Color color, in UiClip clip)
    {
        IsClipped = clip.IsOn;
        Clip = clip.Screen;
        LocalToScreen = frame.ToScreen;
        LocalRect = local;
        BottomLeft = frame.ToScreenPoint(new Vector2(local.X, local.Y));
        BottomRight = frame.ToScreenPoint(new Vector2(local.XMax, local.Y));
        TopRight = frame.ToScreenPoint(new Vector2(local.XMax, local.YMax));
        TopLeft = frame.ToScreenPoint(new Vector2(local.X, local.YMax));
        UvMin = uvMin;
        UvMax = uvMax;
        Color = color;
        PixelsPerUnit = frame.PixelsPerUnit;
    }

    /// <summary>True when the item lies under a scroll area and must be drawn only inside <see cref="Clip"/>.</summary>
    public bool IsClipped { get; }

    /// <summary>
    /// With <see cref="IsClipped"/>, the part of the screen the item may show in (pixels, origin bottom-left, y up):
    /// the box around every scroll area viewport above it, intersected.
    /// </summary>
    public UiRect Clip { get; }

    /// <summary>Corners of the quad in screen pixels, after every scale and turn up the hierarchy.</summary>
    public Vector2 BottomLeft { get; }
    public Vector2 BottomRight { get; }
    public Vector2 TopRight { get; }
    public Vector2 TopLeft { get; }

    /// <summary>
    /// The window of the picture to map onto the quad, in texture coordinates 0..1 with (0,0) at the picture's top-left
    /// (rows top to bottom, as sprites store them): the bottom-left corner takes (UvMin.X, UvMax.Y),
    /// the top-right corner (UvMax.X, UvMin.Y). Narrower than 0..1 only when a fill cuts the image.
    /// </summary>
    public Vector2 UvMin { get; }
    public Vector2 UvMax { get; }

    /// <summary>The element's colour with the alpha of every group above it multiplied in (straight alpha).</summary>
    public Color Color { get; }

    /// <summary>The drawn rectangle in the element's own space: reference units, origin at its pivot.</summary>
    public UiRect LocalRect { get; }

    /// <summary>Maps the element's own space to screen pixels (row vectors: pixel = local × matrix).</summary>
    public Matrix3x2 LocalToScreen { get; }

    /// <summary>Screen pixels per reference unit at this element, scales included: font size in pixels = FontSize × this.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 Center => (BottomLeft + TopRight) * 0.5f;

    /// <summary>Length of the bottom edge in pixels.</summary>
    public float Width => Vector2.Distance(BottomLeft, BottomRight);

    /// <summary>Length of the left edge in pixels.</summary>
    public float Height => Vector2.Distance(BottomLeft, TopLeft);

    /// <summary>
    /// Turn of the bottom edge, degrees counter-clockwise as seen on screen. For backends that draw a rotated
    /// rectangle (clockwise angles, y down) pass its negative; mirroring and squash from turns about x or y show
    /// only in the corners.
    /// </summary>
    public float AngleDegrees
    {
        get
        {
            var edge = BottomRight - BottomLeft;
            return MathF.Atan2(edge.Y, edge.X) * (180f / MathF.PI);
        }
    }
}
