using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>
/// Children one after another along one axis, in hierarchy order, <see cref="Spacing"/> apart inside the padding, the
/// line as a whole aligned by <see cref="LayoutGroup.ChildAlignment"/>. A row reads left to right, a column top to bottom.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>
    /// In a row, children share the inner width equally (less the spacing) instead of keeping their own widths;
    /// in a column, children take the inner width.
    /// </summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>
    /// In a row, children take the inner height; in a column, they share the inner height equally (less the spacing)
    /// instead of keeping their own heights.
    /// </summary>
    public bool ControlChildHeight { get; set; }

    private protected abstract bool IsColumn { get; }

    internal sealed override void Arrange(Vector2 size)
    {
        var count = ShownCount();
        if (count == 0) return;
        var column = IsColumn;
        var inner = Inner(size);
        var mainInner = column ? inner.Y : inner.X;
        var crossInner = column ? inner.X : inner.Y;
        var controlMain = column ? ControlChildHeight : ControlChildWidth;
        var controlCross = column ? ControlChildWidth : ControlChildHeight;
        var children = Transform.ChildList;

        var shared = (mainInner - Spacing * (count - 1)) / count;
        var total = Spacing * (count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            if (!Shown(children[i])) continue;
            total += controlMain ? shared : MainSize((RectTransform)children[i], size, column, controlCross, crossInner);
        }

        var pad = Padding;
        var crossAlign = column ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        // A row starts at its left end; a column at its top, and goes down.
        var along = column
            ? pad.Bottom + total + (mainInner - total) * ChildAlignment.Vertical()
            : pad.Left + (mainInner - total) * ChildAlignment.Horizontal();
        for (var i = 0; i < children.Count; i++)
        {
            if (!Shown(children[i])) continue;
            var child = (RectTransform)children[i];
            var main = controlMain ? shared : MainSize(child, size, column, controlCross, crossInner);
            var cross = controlCross ? crossInner : (column ? child.RectWidthIn(size) : child.RectHeightIn(size));
            var crossAt = (column ? pad.Left : pad.Bottom) + (crossInner - cross) * crossAlign;
            if (column)
            {
                along -= main;
                Place(child, crossAt, along, cross, main);
                along -= Spacing;
            }
            else
            {
                Place(child, along, crossAt, main, cross);
                along += main + Spacing;
            }
        }
    }

    /// <summary>A child's own length along the line: an auto-sized label's text, else its rectangle.</summary>
    private static float MainSize(RectTransform child, Vector2 parentSize, bool column, bool controlCross, float crossInner)
    {
        var label = child.GameObject.GetComponent<Label>();
        if (column)
        {
            if (label is { AutoHeight: true, WordWrap: true, Live: true })
                return label.PreferredHeight(controlCross ? crossInner : child.RectWidthIn(parentSize));
            return child.RectHeightIn(parentSize);
        }
        return label is { AutoWidth: true, Live: true } ? label.PreferredSize.X : child.RectWidthIn(parentSize);
    }
}
