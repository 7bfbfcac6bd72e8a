namespace Gridmind.Engine.UI;

/// <summary>
/// The components the UI walks look for on every element. Each object keeps the kinds it holds, so a walk passes
/// over an element that has none of a kind without looking through its components.
/// </summary>
[Flags]
internal enum UiKinds : ushort
{
    None = 0,
    Canvas = 1 << 0,
    LayoutGroup = 1 << 1,
    ScrollArea = 1 << 2,
    Label = 1 << 3,
    UiGroup = 1 << 4,
    Button = 1 << 5,
    FocusScope = 1 << 6,
    Image = 1 << 7,
    Slider = 1 << 8,
}
