using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>
/// A window onto content larger than itself. Its own element is the viewport: what lies under it is drawn only inside
/// it and takes touches only there. <see cref="Content"/>, a child, moves by <see cref="ContentOffset"/>: (0,0) puts
/// the content's top-left corner on the viewport's, and larger values show more of its right and lower parts.
/// It scrolls with the mouse wheel, by dragging (a press that moves <see cref="DragThreshold"/> units is a drag, not a
/// click on a button beneath), by dragging a scrollbar thumb, and, with <see cref="Inertia"/>, glides on after a flick.
/// It pins the content by its top-left corner (anchors and pivot) and sets its position; along a scrolling axis the
/// content's size is its <see cref="RectTransform.SizeDelta"/>, along the other it may stretch with the viewport.
/// </summary>
public sealed class ScrollArea : Component
{
    internal override UiKinds UiKind => UiKinds.ScrollArea;

    public const float DefaultDragThreshold = 12f;
    public const float DefaultWheelStep = 120f;
    public const float DefaultDecelerationRate = 0.135f;

    // Below this speed (units a second) a glide has ended.
    private const float RestSpeed = 1f;
    private const float MaxSpeed = 100_000f;

    private Vector2 _offset;
    private Vector2 _velocity;
    private Vector2 _dragMoved;
    private int _drags;
    private float _threshold = DefaultDragThreshold;
    private float _wheelStep = DefaultWheelStep;
    private float _deceleration = DefaultDecelerationRate;
    private float _minThumb = 40f;

    /// <summary>The element that moves; it should be a child of the scroll area's element.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The clipping window: the scroll area's own element.</summary>
    public RectTransform Viewport => (RectTransform)Transform;

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>After a drag lets go, the content keeps moving and slows down, stopping at the ends.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second, 0..1 (0 stops at once).</summary>
    public float DecelerationRate
    {
        get => _deceleration;
        set => _deceleration = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultDecelerationRate;
    }

    /// <summary>How far a press moves, in reference units, before it is a drag; 0 to 1000.</summary>
    public float DragThreshold
    {
        get => _threshold;
        set => _threshold = float.IsFinite(value) ? Math.Clamp(value, 0f, 1000f) : DefaultDragThreshold;
    }

    /// <summary>Reference units one wheel notch scrolls; 0 to 10000.</summary>
    public float WheelStep
    {
        get => _wheelStep;
        set => _wheelStep = float.IsFinite(value) ? Math.Clamp(value, 0f, 10_000f) : DefaultWheelStep;
    }

    /// <summary>
    /// A thumb for the vertical offset: the scroll area stretches it across its parent (the track), sets its length to
    /// the share of the content in view (at least <see cref="MinThumbLength"/>) and slides it down the track. Give it an
    /// image so touches catch it; dragging it scrolls.
    /// </summary>
    public RectTransform? VerticalThumb { get; set; }

    /// <summary>The same for the horizontal offset, sliding left to right along its track.</summary>
    public RectTransform? HorizontalThumb { get; set; }

    public float MinThumbLength
    {
        get => _minThumb;
        set => _minThumb = float.IsFinite(value) ? Math.Clamp(value, 0f, 10_000f) : 40f;
    }

    /// <summary>Raised whenever <see cref="ContentOffset"/> changes, whatever changed it.</summary>
    public UiEvent OnOffsetChanged { get; } = new();

    /// <summary>Glide speed in reference units a second, in offset terms.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>True while a touch drags the content or a thumb.</summary>
    public bool IsDragging => _drags > 0;

    public Vector2 ViewportSize => Viewport.Rect.Size;

    public Vector2 ContentSize => Content is { } content ? content.Rect.Size : Vector2.Zero;

    /// <summary>The furthest the content can move each way: zero on an axis that does not scroll or has nothing hidden.</summary>
    public Vector2 MaxOffset => MaxOffsetFor(ViewportSize);

    /// <summary>How far the content is scrolled, in reference units; setting clamps it to 0..<see cref="MaxOffset"/>.</summary>
    public Vector2 ContentOffset
    {
        get => _offset;
        set => SetOffset(value, MaxOffset);
    }

    /// <summary>Jumps to an offset (clamped), stopping any glide.</summary>
    public void ScrollTo(Vector2 offset)
    {
        _velocity = Vector2.Zero;
        ContentOffset = offset;
    }

    /// <summary>Scrolls so that the content's top-left corner comes <paramref name="normalized"/> of the way to its far end (0..1 each way).</summary>
    public void ScrollToNormalized(Vector2 normalized) =>
        ScrollTo(Vector2.Clamp(normalized, Vector2.Zero, Vector2.One) * MaxOffset);

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable()
    {
        World.Ui.Unregister(this);
        _drags = 0;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (!(dt > 0f)) return;
        if (IsDragging)
        {
            // Follows the finger's recent speed, so a drag that stops before letting go does not fling.
            _velocity = Vector2.Lerp(_velocity, _dragMoved / dt, 0.5f);
            _dragMoved = Vector2.Zero;
            return;
        }
        if (_velocity == Vector2.Zero) return;
        var max = MaxOffset;
        SetOffset(_offset + _velocity * dt, max);
        _velocity *= MathF.Pow(_deceleration, dt);
        if (_offset.X <= 0f || _offset.X >= max.X) _velocity.X = 0f;
        if (_offset.Y <= 0f || _offset.Y >= max.Y) _velocity.Y = 0f;
        if (_velocity.Length() < RestSpeed) _velocity = Vector2.Zero;
    }

    /// <summary>Layout: re-clamps the offset to the sizes of now, then places the content and the thumbs.</summary>
    internal void Arrange(Vector2 viewportSize)
    {
        var limit = MaxOffsetFor(viewportSize);
        SetOffset(_offset, limit);
        if (Content is { } content && content.Parent == Transform)
        {
            // Pinned to the top-left corner, except along an axis that does not scroll and where it stretches.
            var min = content.AnchorMin;
            var max = content.AnchorMax;
            if (Horizontal || min.X == max.X) min.X = max.X = 0f;
            if (Vertical || min.Y == max.Y) min.Y = max.Y = 1f;
            content.AnchorMin = min;
            content.AnchorMax = max;
            content.Pivot = new Vector2(0f, 1f);
            content.AnchoredPosition = new Vector2(-_offset.X, _offset.Y);
        }
        var contentSize = ContentSizeIn(viewportSize);
        if (VerticalThumb is { } v) PlaceThumb(v, vertical: true, viewportSize.Y, contentSize.Y, limit.Y, _offset.Y);
        if (HorizontalThumb is { } h) PlaceThumb(h, vertical: false, viewportSize.X, contentSize.X, limit.X, _offset.X);
    }

    private void PlaceThumb(RectTransform thumb, bool vertical, float view, float content, float max, float offset)
    {
        var track = thumb.Parent is RectTransform parent ? parent.Rect.Size : Vector2.Zero;
        var trackLength = vertical ? track.Y : track.X;
        var length = content > 0f ? trackLength * MathF.Min(1f, view / content) : trackLength;
        length = MathF.Min(trackLength, MathF.Max(length, _minThumb));
        var along = max > 0f ? (trackLength - length) * (offset / max) : 0f;
        if (vertical)
        {
            thumb.AnchorMin = new Vector2(0f, 1f);
            thumb.AnchorMax = new Vector2(1f, 1f);
            thumb.Pivot = new Vector2(0.5f, 1f);
            thumb.SizeDelta = new Vector2(0f, length);
            thumb.AnchoredPosition = new Vector2(0f, -along);
        }
        else
        {
            thumb.AnchorMin = new Vector2(0f, 0f);
            thumb.AnchorMax = new Vector2(0f, 1f);
            thumb.Pivot = new Vector2(0f, 0.5f);
            thumb.SizeDelta = new Vector2(length, 0f);
            thumb.AnchoredPosition = new Vector2(along, 0f);
        }
    }

    /// <summary>Offset units per unit of thumb travel along its track, or 0 when the thumb cannot move.</summary>
    private float ThumbRatio(RectTransform thumb, bool vertical, float max)
    {
        var track = thumb.Parent is RectTransform parent ? parent.Rect.Size : Vector2.Zero;
        var size = thumb.Rect.Size;
        var travel = vertical ? track.Y - size.Y : track.X - size.X;
        return travel > 0f ? max / travel : 0f;
    }

    private Vector2 ContentSizeIn(Vector2 viewportSize) =>
        Content is { } c ? new Vector2(c.RectWidthIn(viewportSize), c.RectHeightIn(viewportSize)) : Vector2.Zero;

    private Vector2 MaxOffsetFor(Vector2 viewportSize)
    {
        var content = ContentSizeIn(viewportSize);
        return new Vector2(
            Horizontal ? MathF.Max(0f, content.X - viewportSize.X) : 0f,
            Vertical ? MathF.Max(0f, content.Y - viewportSize.Y) : 0f);
    }

    private void SetOffset(Vector2 value, Vector2 max)
    {
        if (!float.IsFinite(value.X)) value.X = _offset.X;
        if (!float.IsFinite(value.Y)) value.Y = _offset.Y;
        value = Vector2.Clamp(value, Vector2.Zero, max);
        if (value == _offset) return;
        _offset = value;
        if (Content is { } content && content.Parent == Transform) content.AnchoredPosition = new Vector2(-_offset.X, _offset.Y);
        OnOffsetChanged.Invoke(World, this, "Scroll listener");
    }

    // ----- Driven by the UI's input step -----

    /// <summary>Is the object one of this area's thumbs, or under one? Which axis, then.</summary>
    internal bool IsThumb(GameObject hit, out bool vertical)
    {
        for (Transform? t = hit.Transform; t is RectTransform; t = t.Parent)
        {
            if (VerticalThumb != null && t == VerticalThumb) { vertical = true; return true; }
            if (HorizontalThumb != null && t == HorizontalThumb) { vertical = false; return true; }
        }
        vertical = false;
        return false;
    }

    internal void Wheel(Vector2 notches)
    {
        _velocity = Vector2.Zero;
        var step = notches * _wheelStep;
        // A turn away from the user shows what is above; a plain wheel scrolls an area that only goes sideways.
        var delta = Vertical ? new Vector2(step.X, -step.Y) : new Vector2(step.X - step.Y, 0f);
        ContentOffset = _offset + delta;
    }

    /// <summary>Reference units of the viewport's own space between two screen points.</summary>
    internal Vector2 LocalDelta(Vector2 fromScreen, Vector2 toScreen)
    {
        var toLocal = Matrix3x2.Invert(Viewport.LocalToScreenMatrix, out var inverse) ? inverse : Matrix3x2.Identity;
        return Vector2.TransformNormal(toScreen - fromScreen, toLocal);
    }

    internal void BeginDrag()
    {
        _drags++;
        _velocity = Vector2.Zero;
        _dragMoved = Vector2.Zero;
    }

    /// <summary>The content follows the finger: moving it up shows what lies below.</summary>
    internal void DragContent(Vector2 localDelta)
    {
        var before = _offset;
        ContentOffset = _offset + new Vector2(-localDelta.X, localDelta.Y);
        _dragMoved += _offset - before;
    }

    /// <summary>The thumb follows the finger along its track and the content follows the thumb.</summary>
    internal void DragThumb(bool vertical, Vector2 fromScreen, Vector2 toScreen)
    {
        var thumb = vertical ? VerticalThumb : HorizontalThumb;
        if (thumb?.Parent is not RectTransform track) return;
        var toLocal = Matrix3x2.Invert(track.LocalToScreenMatrix, out var inverse) ? inverse : Matrix3x2.Identity;
        var moved = Vector2.TransformNormal(toScreen - fromScreen, toLocal);
        var max = MaxOffset;
        ContentOffset = vertical
            ? _offset with { Y = _offset.Y - moved.Y * ThumbRatio(thumb, true, max.Y) }
            : _offset with { X = _offset.X + moved.X * ThumbRatio(thumb, false, max.X) };
    }

    internal void EndDrag()
    {
        if (_drags > 0) _drags--;
        if (!Inertia) _velocity = Vector2.Zero;
        _velocity = Vector2.Clamp(_velocity, new Vector2(-MaxSpeed), new Vector2(MaxSpeed));
    }
}
