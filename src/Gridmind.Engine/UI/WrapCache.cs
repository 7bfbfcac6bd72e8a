/*
 * Keeps a single TextLayout that Get refills in place and returns, so a result holds only until a
 * Get with different inputs.
 */
namespace Gridmind.Engine.UI;

/// <summary>A label's last wrapped layout and what it was made from; rebuilt only when one of those changes.</summary>
internal sealed class WrapCache
{
    private readonly TextLayout _layout = new();
    private string? _text;
    private float _fontSize = -1f;
    private bool _bold;
    private float _lineHeight;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first Get must build.
    /// </summary>
    private float _width = float.NaN;
    private ITextMeasurer? _measurer;

    public TextLayout Get(string text, float fontSize, bool bold, float lineHeight, float width, ITextMeasurer measurer)
    {
        // Comparing text by reference costs the same at any length; an equal string in another
        // instance merely causes a rebuild.
        if (ReferenceEquals(text, _text) && fontSize == _fontSize && bold == _bold && lineHeight == _lineHeight
            && width == _width && ReferenceEquals(measurer, _measurer))
            return _layout;
        _layout.Build(text, measurer, fontSize, bold, width, lineHeight);
        _text = text;
        _fontSize = fontSize;
        _bold = bold;
        _lineHeight = lineHeight;
        _width = width;
        _measurer = measurer;
        return _layout;
    }
}
