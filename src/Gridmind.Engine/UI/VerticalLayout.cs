namespace Gridmind.Engine.UI;

/// <summary>
/// Places the active children of its element in a column, top to bottom in hierarchy order, inside the padding,
/// <see cref="LinearLayout.Spacing"/> apart, the column as a whole aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// A wrapped auto-height label is as tall as its text at the width it gets.
/// </summary>
public sealed class VerticalLayout : LinearLayout
{
    private protected override bool IsColumn => true;
}
