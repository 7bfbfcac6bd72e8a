using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text drawn inside its element's rectangle. The renderer shapes and draws it;
/// the engine only measures it, through its world's <see cref="UiSystem.TextMeasurer"/>, for <see cref="AutoWidth"/>.
/// </summary>
public sealed class Label : Component, Tweening.IColorTarget
{
    private string _text = "";
    private float _fontSize = 48f;

    // Measuring can be costly with a real font, and layout asks every tick: keep the last answer.
    private string? _measuredText;
    private float _measuredSize;
    private bool _measuredBold;
    private ITextMeasurer? _measuredWith;
    private Vector2 _measured;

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

    /// <summary>Width and height of the text in reference units, as the current measurer reports it.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var measurer = World.Ui.TextMeasurer;
            if (!ReferenceEquals(_measuredText, _text) || _measuredSize != _fontSize || _measuredBold != Bold
                || !ReferenceEquals(_measuredWith, measurer))
            {
                _measured = measurer.Measure(_text, _fontSize, Bold);
                _measuredText = _text;
                _measuredSize = _fontSize;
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
}
