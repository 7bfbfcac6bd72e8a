using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>
/// Places the active children of its element in a row, left to right in hierarchy order, inside the padding,
/// <see cref="Spacing"/> apart, the row as a whole aligned by <see cref="ChildAlignment"/>.
/// It takes over the children's anchors (pinned to the lower-left corner), positions and, when asked, sizes.
/// It re-arranges every tick (in its update and again before hit testing and drawing), and writes only values that
/// changed, so adding, removing, showing or hiding a child is picked up at once.
/// </summary>
public sealed class HorizontalLayout : Component
{
    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.MiddleCenter;

    /// <summary>Children share the inner width equally (less the spacing) instead of keeping their own widths.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Children take the inner height instead of keeping their own heights.</summary>
    public bool ControlChildHeight { get; set; }

    protected override void Update() => Arrange();

    /// <summary>Arranges the children now.</summary>
    public void Arrange()
    {
        if (Transform is RectTransform rect) Arrange(rect.ComputeFrame().Size);
    }

    internal void Arrange(Vector2 size)
    {
        var children = Transform.ChildList;
        var pad = Padding;
        var inner = new Vector2(size.X - pad.Left - pad.Right, size.Y - pad.Top - pad.Bottom);

        var count = 0;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !Shown(child)) continue;
            count++;
            total += ControlChildWidth ? 0f : WidthOf(child, size);
        }
        if (count == 0) return;
        var shared = (inner.X - Spacing * (count - 1)) / count;
        if (ControlChildWidth) total = shared * count;
        total += Spacing * (count - 1);

        var x = pad.Left + (inner.X - total) * ChildAlignment.Horizontal();
        var v = ChildAlignment.Vertical();
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !Shown(child)) continue;
            var w = ControlChildWidth ? shared : WidthOf(child, size);
            var h = ControlChildHeight ? inner.Y : child.RectHeightIn(size);
            var y = pad.Bottom + (inner.Y - h) * v;
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.SizeDelta = new Vector2(w, h);
            child.AnchoredPosition = new Vector2(x + w * child.Pivot.X, y + h * child.Pivot.Y);
            x += w + Spacing;
        }
    }

    private static bool Shown(RectTransform child) => child.GameObject.ActiveSelf && child.GameObject.IsAlive;

    private static float WidthOf(RectTransform child, Vector2 parentSize) =>
        child.GameObject.GetComponent<Label>() is { AutoWidth: true, Live: true } label
            ? label.PreferredSize.X
            : child.RectWidthIn(parentSize);
}
