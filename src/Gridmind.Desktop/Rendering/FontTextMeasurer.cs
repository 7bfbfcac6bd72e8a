using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Rendering;

/// <summary>Measures UI text with the real font, so auto-sized labels and rows fit what is drawn.</summary>
public sealed class FontTextMeasurer(TextDrawer text) : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> value, float fontSize, bool bold) => text.Measure(value, fontSize);
}
