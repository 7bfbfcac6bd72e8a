namespace Gridmind.Engine.UI;

/// <summary>
/// Places the active children of its element in a row, left to right in hierarchy order, inside the padding,
/// <see cref="LinearLayout.Spacing"/> apart, the row as a whole aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// An auto-width label is as wide as its text.
/// </summary>
public sealed class HorizontalLayout : LinearLayout
{
    private protected override bool IsColumn => false;
}
