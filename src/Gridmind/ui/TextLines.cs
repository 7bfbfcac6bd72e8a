using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>
/// Long texts on the popups and the privacy notice: the label wraps them at its own width, and they are set smaller
/// until the wrapped block fits its height.
/// </summary>
public static class TextLines
{
    /// <summary>Each step down is this share of the one before.</summary>
    private const float Shrink = 0.92f;

    /// <summary>Puts the text into the label, wrapped, at the largest size from <paramref name="maxFontSize"/> down to <paramref name="minFontSize"/> at which it fits.</summary>
    public static void Fit(Label label, string text, float maxFontSize, float minFontSize)
    {
        var box = label.Transform is RectTransform rect ? rect.Rect : default;
        label.Text = text;
        label.WordWrap = true;
        var size = maxFontSize;
        while (true)
        {
            label.FontSize = size;
            if (size <= minFontSize || label.GetLayout(box.Width).Height <= box.Height) return;
            size = MathF.Max(minFontSize, size * Shrink);
        }
    }
}
