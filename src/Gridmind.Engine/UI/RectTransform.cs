using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>
/// Layout rectangle of a UI element, placed relative to its parent's rectangle, in the canvas's reference units.
/// <para>
/// The anchors mark two points of the parent's rectangle as fractions of it (0,0 lower-left, 1,1 upper-right);
/// the element's size is the gap between them plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits
/// <see cref="AnchoredPosition"/> away from the point between the anchors that the pivot picks.
/// Equal anchors give a fixed-size element; anchors 0 and 1 stretch it with the parent.
/// </para>
/// <para>
/// Local scale and turn apply about the pivot when drawing and hit testing, and pass on to children, without
/// moving the layout of siblings (a pulse or a wobble). <see cref="Transform.LocalPosition"/> adds a further nudge
/// in reference units, zero unless something moves it. The world matrix of the base transform does not describe a
/// UI element; use the screen queries here instead.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    internal RectTransform(GameObject gameObject) : base(gameObject) { }

    /// <summary>Bumped whenever an anchor, the pivot, the anchored position or the size delta changes.</summary>
    public int LayoutVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the element's own rectangle it is placed by and scales and turns about (0..1 each way).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>From the anchor reference point to the pivot, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the gap between the anchors; with equal anchors, simply the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            var size = offsetMax - value;
            SizeDelta = size;
            AnchoredPosition = value + size * _pivot;
        }
    }

    /// <summary>Upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            var size = value - offsetMin;
            SizeDelta = size;
            AnchoredPosition = offsetMin + size * _pivot;
        }
    }

    /// <summary>Sets both anchors and both offsets in one go, e.g. (0,0),(1,1) with margins to stretch over the parent.</summary>
    public void SetAnchorsAndOffsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
    }

    /// <summary>The rectangle in its own space, reference units, with the pivot at the origin.</summary>
    public UiRect Rect => ComputeFrame().LocalRect;

    /// <summary>
    /// The rectangle in the parent's space (origin at the parent's pivot), before this element's own scale and turn.
    /// A canvas reports itself from its lower-left corner.
    /// </summary>
    public UiRect RectInParent
    {
        get
        {
            if (OwnCanvas(GameObject) is { } canvas) return new UiRect(Vector2.Zero, canvas.Size);
            var parent = Parent is RectTransform p ? p.ComputeFrame() : UiFrame.ForScreen(ScreenSize);
            return parent.ChildRect(this);
        }
    }

    /// <summary>The canvas this element is drawn on: the nearest canvas on it or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = this; t != null; t = t.Parent)
                if (OwnCanvas(t.GameObject) is { } canvas) return canvas;
            return null;
        }
    }

    /// <summary>The axis-aligned box around the element as drawn, in screen pixels (origin bottom-left, y up).</summary>
    public UiRect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new UiRect(min, max - min);
    }

    /// <summary>Corners in screen pixels: bottom-left, bottom-right, top-right, top-left of the element's own rectangle.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Need room for four corners.", nameof(corners));
        var frame = ComputeFrame();
        frame.Corners(frame.LocalRect, corners);
    }

    /// <summary>The screen pixel at the middle of the element as drawn: where a test or a bot taps it.</summary>
    public Vector2 GetScreenCenter()
    {
        var frame = ComputeFrame();
        return frame.ToScreenPoint(frame.LocalRect.Center);
    }

    /// <summary>Maps the element's local space (reference units, origin at the pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix => ComputeFrame().ToScreen;

    /// <summary>True when the screen point lies on the element as drawn, scale and turn included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ComputeFrame().ContainsScreenPoint(screenPoint);

    /// <summary>
    /// Layout from the top down: a canvas fills the screen; an element under a rectangle is placed in it;
    /// one with neither lays out against the bare screen in pixels.
    /// </summary>
    private static Canvas? OwnCanvas(GameObject go) => (go.UiKinds & UiKinds.Canvas) == 0 ? null : go.GetComponent<Canvas>();

    internal UiFrame ComputeFrame()
    {
        if (OwnCanvas(GameObject) is { } canvas) return canvas.RootFrame(this);
        var parent = Parent is RectTransform p ? p.ComputeFrame() : UiFrame.ForScreen(ScreenSize);
        return parent.Place(this);
    }

    // Current width and height inside a parent of the given size, without walking the hierarchy.
    internal float RectWidthIn(Vector2 parentSize) => parentSize.X * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X;

    internal float RectHeightIn(Vector2 parentSize) => parentSize.Y * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y;

    private Vector2 ScreenSize => new(GameObject.World.Screen.Width, GameObject.World.Screen.Height);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        LayoutVersion++;
    }
}
