using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text drawn inside its element's rectangle. The renderer shapes and draws it;
/// the engine only measures it, through its world's <see cref="UiSystem.TextMeasurer"/>, for <see cref="AutoWidth"/>,
/// and, with <see cref="WordWrap"/>, breaks it into the lines the renderer draws.
/// </summary>
public sealed class Label : Component, Tweening.IColorTarget
{
    internal override UiKinds UiKind => UiKinds.Label;

    private string _text = "";
    private float _fontSize = 48f;

    // Measuring can be costly with a real font, and layout asks every tick: keep the last answer.
    private string? _measuredText;
    private float _measuredSize;
    private bool _measuredBold;
    private ITextMeasurer? _measuredWith;
    private Vector2 _measured;

    private float _lineSpacing = DefaultLineSpacing;
    private readonly WrapCache _wrap = new();

    public const float DefaultLineSpacing = 1.25f;
    public const float MaxLineSpacing = 10f;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of the font in reference units (scaled to pixels with the canvas); at least 0.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>
    /// When true, layout sets the element's width to the measured text width (only when its anchors do not
    /// stretch it sideways), and a horizontal layout sizes it the same way.
    /// </summary>
    public bool AutoWidth { get; set; }

    /// <summary>
    /// When true, the engine breaks the text into lines as wide as the element (between words, or between characters
    /// for a word wider than that), <see cref="LineSpacing"/> font sizes apart, each line aligned on its own.
    /// </summary>
    public bool WordWrap { get; set; }

    /// <summary>Distance between wrapped lines as a multiple of <see cref="FontSize"/>, 0 to 10 (default 1.25).</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxLineSpacing) : DefaultLineSpacing;
    }

    /// <summary>
    /// With <see cref="WordWrap"/>, layout sets the element's height to the wrapped text's height at its width (only
    /// when its anchors do not stretch it up and down), and a vertical layout sizes it the same way.
    /// </summary>
    public bool AutoHeight { get; set; }

    /// <summary>
    /// The wrapped lines at a width in reference units, from the world's measurer. Kept until the text, font, spacing,
    /// width or measurer change, so asking every frame costs nothing.
    /// </summary>
    public TextLayout GetLayout(float width)
    {
        var size = DrawnSize;
        return _wrap.Get(_text, size, Bold, size * _lineSpacing, width, World.Ui.TextMeasurer);
    }

    /// <summary>The size the text asks for: <see cref="FontSize"/> × the world's <see cref="UiSystem.TextScale"/>.</summary>
    public float AskedSize => _fontSize * World.Ui.TextScale;

    /// <summary>
    /// The size the text is drawn at: <see cref="AskedSize"/>, brought down until the text fits its element (never
    /// under <see cref="FontSize"/>), so a larger text size never runs a caption off its button or a paragraph out of
    /// its box. A label whose element grows with it (<see cref="AutoWidth"/>, <see cref="AutoHeight"/>) is not held in.
    /// </summary>
    public float DrawnSize
    {
        get
        {
            var asked = AskedSize;
            if (asked <= _fontSize || Transform is not RectTransform rect) return asked;
            var box = rect.Rect;
            if (WordWrap) return AutoHeight ? asked : FittedWrap(asked, box);
            var measured = PreferredSize;
            var size = asked;
            if (!AutoWidth && box.Width > 0f && measured.X > box.Width) size = MathF.Min(size, asked * box.Width / measured.X);
            // The glyphs, not the line's gap below them, have to stand in the box.
            if (box.Height > 0f && asked > box.Height) size = MathF.Min(size, box.Height);
            return MathF.Max(_fontSize, size);
        }
    }

    /// <summary>Each trial size of a wrapped text is this share of the one before.</summary>
    private const float FitStep = 0.94f;

    private readonly WrapCache _trial = new();
    private string? _fittedText;
    private float _fittedAsked = -1f;
    private float _fittedFont = -1f;
    private UiRect _fittedBox;
    private float _fittedSpacing;
    private bool _fittedBold;
    private ITextMeasurer? _fittedWith;
    private float _fitted;

    /// <summary>The largest trial size, from <paramref name="asked"/> down to the set size, whose wrapped block fits the box; kept until any input changes.</summary>
    private float FittedWrap(float asked, UiRect box)
    {
        var measurer = World.Ui.TextMeasurer;
        if (ReferenceEquals(_fittedText, _text) && _fittedAsked == asked && _fittedFont == _fontSize && _fittedBox == box
            && _fittedSpacing == _lineSpacing && _fittedBold == Bold && ReferenceEquals(_fittedWith, measurer))
            return _fitted;
        var size = asked;
        while (size > _fontSize && box.Height > 0f
            && _trial.Get(_text, size, Bold, size * _lineSpacing, box.Width, measurer).Height > box.Height)
            size = MathF.Max(_fontSize, size * FitStep);
        (_fittedText, _fittedAsked, _fittedFont, _fittedBox, _fittedSpacing, _fittedBold, _fittedWith, _fitted) =
            (_text, asked, _fontSize, box, _lineSpacing, Bold, measurer, size);
        return size;
    }

    /// <summary>The height the text needs at a width: the wrapped block with <see cref="WordWrap"/>, else its measured height.</summary>
    public float PreferredHeight(float width) => WordWrap ? GetLayout(width).Height : PreferredSize.Y;

    /// <summary>Width and height of the text at <see cref="AskedSize"/> in reference units, as the current measurer reports it.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var measurer = World.Ui.TextMeasurer;
            var size = AskedSize;
            if (!ReferenceEquals(_measuredText, _text) || _measuredSize != size || _measuredBold != Bold
                || !ReferenceEquals(_measuredWith, measurer))
            {
                _measured = measurer.Measure(_text, size, Bold);
                _measuredText = _text;
                _measuredSize = size;
                _measuredBold = Bold;
                _measuredWith = measurer;
            }
            return _measured;
        }
    }

    internal void ApplyAutoWidth()
    {
        if (!AutoWidth || Transform is not RectTransform rect || rect.AnchorMin.X != rect.AnchorMax.X) return;
        var width = PreferredSize.X;
        if (rect.SizeDelta.X != width) rect.SizeDelta = rect.SizeDelta with { X = width };
    }

    /// <summary>Sets the height for the element's width; true when it changed.</summary>
    internal bool ApplyAutoHeight(float width)
    {
        if (!AutoHeight || !WordWrap || Transform is not RectTransform rect || rect.AnchorMin.Y != rect.AnchorMax.Y) return false;
        var height = PreferredHeight(width);
        if (rect.SizeDelta.Y == height) return false;
        rect.SizeDelta = rect.SizeDelta with { Y = height };
        return true;
    }
}
