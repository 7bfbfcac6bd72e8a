using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>
/// What the layouts share: padding inside the element, where the children as a block sit in what is left, and
/// placing a child at a box of the element's space. A layout takes over its active children's anchors (pinned to the
/// lower-left corner), positions and, when asked, sizes. It re-arranges every tick (in its update and again before hit
/// testing and drawing) and writes only values that changed, so adding, removing, showing or hiding a child is picked
/// up at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    internal override UiKinds UiKind => UiKinds.LayoutGroup;

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.MiddleCenter;

    protected override void Update() => Arrange();

    /// <summary>Arranges the children now.</summary>
    public void Arrange()
    {
        if (Transform is RectTransform rect) Arrange(rect.ComputeFrame().Size);
    }

    /// <summary>Arranges the children inside an element of this size (reference units).</summary>
    internal abstract void Arrange(Vector2 size);

    /// <summary>The element's size less the padding.</summary>
    private protected Vector2 Inner(Vector2 size)
    {
        var pad = Padding;
        return new Vector2(size.X - pad.Left - pad.Right, size.Y - pad.Top - pad.Bottom);
    }

    private protected static bool Shown(Transform t) =>
        t is RectTransform child && child.GameObject.ActiveSelf && child.GameObject.IsAlive;

    private protected int ShownCount()
    {
        var children = Transform.ChildList;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (Shown(children[i])) count++;
        return count;
    }

    /// <summary>Puts a child's rectangle at a box whose lower-left corner is (x, y) from the element's lower-left corner.</summary>
    private protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + width * child.Pivot.X, y + height * child.Pivot.Y);
    }
}
