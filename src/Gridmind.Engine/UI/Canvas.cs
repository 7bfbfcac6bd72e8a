using System.Numerics;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.UI;

/// <summary>How a canvas turns its reference resolution into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The whole reference rectangle fits inside the screen: the scale is the smaller of width and height ratios,
    /// so the canvas is the reference size on one axis and larger on the other. Nothing anchored inside the
    /// reference rectangle is ever cut off.
    /// </summary>
    Fit,

    /// <summary>
    /// Blends between matching the width (<see cref="Canvas.MatchWidthOrHeight"/> 0) and matching the height (1),
    /// evenly in log scale, so halfway between a screen twice as wide and one half as tall gives scale 1.
    /// </summary>
    MatchWidthOrHeight,
}

/// <summary>
/// Root of a UI layer: its rectangle covers the whole screen, measured in reference units that scale to pixels by
/// <see cref="ScaleFactor"/>. Put it on a UI object (made with <c>CreateUiObject</c>); elements go beneath it.
/// Canvases draw by <see cref="SortOrder"/>, then in creation order, each on top of the ones before.
/// </summary>
public sealed class Canvas : Component
{
    internal override UiKinds UiKind => UiKinds.Canvas;

    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 _reference = DefaultReferenceResolution;
    private float _match;

    /// <summary>The design size in reference units; non-positive or odd values fall back to 1080 × 1920.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : DefaultReferenceResolution;
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>0 matches the width, 1 the height; used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>. Clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            var byWidth = screen.Width / _reference.X;
            var byHeight = screen.Height / _reference.Y;
            return ScaleMode == CanvasScaleMode.Fit
                ? MathF.Min(byWidth, byHeight)
                : MathF.Exp(float.Lerp(MathF.Log(byWidth), MathF.Log(byHeight), _match));
        }
    }

    /// <summary>The canvas rectangle in reference units: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = World.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>A screen pixel (origin bottom-left) as a point of the canvas (reference units from its lower-left corner).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    internal UiFrame RootFrame(RectTransform rect)
    {
        var factor = ScaleFactor;
        var size = Size;
        var toScreen = Matrix3x2.CreateTranslation(size * rect.Pivot) * Matrix3x2.CreateScale(factor);
        return new UiFrame(toScreen, size, rect.Pivot);
    }

    protected override void OnEnable()
    {
        if (Transform is RectTransform) World.Ui.Register(this);
        else World.Log.Error($"Canvas on '{Name}' needs a UI object (CreateUiObject); it will not be drawn.");
    }

    protected override void OnDisable() => World.Ui.Unregister(this);
}
