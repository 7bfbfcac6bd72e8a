using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Routines;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// A bubble of text over a point of the world, with a pointer under it, for a few seconds. A bubble that would leave
/// the screen at the side is moved back inside, and its pointer still points at the point. One at a time: a show
/// while one is up is dropped.
/// </summary>
public sealed class Tooltip : Component
{
    /// <summary>Run once a tooltip has been hidden again.</summary>
    public delegate void Complete();

    /// <summary>Room around the text inside the bubble, and the widest a bubble gets, in reference units.</summary>
    public const float PaddingX = 36f;
    public const float PaddingY = 22f;
    public const float MaxWidth = 900f;

    /// <summary>The text's largest size; a text too long for the widest bubble is set smaller, down to the smallest.</summary>
    public const float FontSize = 44f;
    public const float MinFontSize = Gridmind.Content.Widgets.SmallestTextSize;

    /// <summary>From the target up to the pointer's tip, and the pointer's height.</summary>
    public const float Gap = 12f;
    public const float PointerHeight = 26f;

    private static Tooltip? instance
    {
        get => GameProcess.Current.Get<Tooltip, Tooltip>();
        set => GameProcess.Current.Set<Tooltip, Tooltip>(value);
    }

    /// <summary>The bubble's body.</summary>
    public RectTransform? tooltip;

    /// <summary>The text inside the bubble.</summary>
    public Label? content;

    /// <summary>The bubble's pointer.</summary>
    public RectTransform? point;

    public static Tooltip? Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            instance = GameProcess.Current.World?.FindObjectOfType<Tooltip>();
            return instance;
        }
    }

    private RectTransform Anchor => (RectTransform)Transform;

    private float HalfBody => (tooltip?.SizeDelta.X ?? 0f) / 2f;

    public Vector2 tooltipLeft => Anchor.AnchoredPosition - new Vector2(HalfBody, 0f);

    public Vector2 tooltipRight => Anchor.AnchoredPosition + new Vector2(HalfBody, 0f);

    /// <summary>Shows <paramref name="content"/> over the world point for <paramref name="time"/> game seconds, unless one is showing.</summary>
    public void Show(string content, Vector3 target, float time, Complete? complete = null)
    {
        if (tooltip == null || tooltip.GameObject.ActiveSelf) return;
        StartRoutine(ShowRoutine(content, target, time, complete));
    }

    private IEnumerator<Wait> ShowRoutine(string text, Vector3 target, float time, Complete? complete)
    {
        if (content != null) content.Text = text;
        point?.GameObject.SetActive(true);
        tooltip!.GameObject.SetActive(true);
        var at = CanvasPointOf(target);
        Anchor.AnchoredPosition = at;
        // Laid out at once as well, so the first frame drawn already shows the bubble in its place.
        FitBody();
        KeepInside(at.X);
        yield return Wait.EndOfFrame;

        tooltip.GameObject.SetActive(false);
        tooltip.GameObject.SetActive(true);
        Anchor.AnchoredPosition = at;
        FitBody();
        yield return Wait.EndOfFrame;

        KeepInside(at.X);
        yield return Wait.Seconds(time);

        tooltip.GameObject.SetActive(false);
        point?.GameObject.SetActive(false);
        complete?.Invoke();
    }

    /// <summary>The body as wide as its text, up to <see cref="MaxWidth"/>; a longer text is set smaller to fit.</summary>
    private void FitBody()
    {
        if (tooltip == null || content == null) return;
        content.FontSize = FontSize;
        var room = MaxWidth - 2f * PaddingX;
        var width = content.PreferredSize.X;
        if (width > room) content.FontSize = MathF.Max(MinFontSize, FontSize * room / width);
        var size = content.PreferredSize;
        var body = new Vector2(MathF.Min(MaxWidth, size.X + 2f * PaddingX), size.Y + 2f * PaddingY);
        tooltip.SizeDelta = body;
        tooltip.AnchoredPosition = new Vector2(0f, Gap + PointerHeight + body.Y / 2f);
    }

    /// <summary>
    /// Moves the bubble back inside the canvas when it sticks out at one side, then puts the pointer back over the
    /// target, whose x on the canvas (from its middle) is <paramref name="targetX"/>.
    /// </summary>
    private void KeepInside(float targetX)
    {
        var halfWidth = CanvasWidth / 2f;
        var right = tooltipRight.X - halfWidth;
        var left = tooltipLeft.X + halfWidth;
        if (right > 0f) Anchor.AnchoredPosition -= new Vector2(right, 0f);
        else if (left < 0f) Anchor.AnchoredPosition -= new Vector2(left, 0f);
        if (point != null) point.AnchoredPosition = point.AnchoredPosition with { X = targetX - Anchor.AnchoredPosition.X };
    }

    private float CanvasWidth => (content?.Transform as RectTransform)?.Canvas?.Size.X ?? Anchor.Canvas?.Size.X ?? 0f;

    /// <summary>A world point as a point of the canvas, from its middle; without a camera the point is taken as one already.</summary>
    private Vector2 CanvasPointOf(Vector3 target)
    {
        var canvas = Anchor.Canvas;
        if (World.MainCamera is not { } camera || canvas == null) return new Vector2(target.X, target.Y);
        var screen = camera.WorldToScreenPoint(target);
        return canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y)) - canvas.Size / 2f;
    }
}
