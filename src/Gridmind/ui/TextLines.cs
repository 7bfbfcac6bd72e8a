using System.Text;
using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>
/// Long texts laid out by hand: broken at spaces so each line fits its label's width, and set smaller until the
/// block fits its height. The one place to hand over to the labels' own word wrap once they have it.
/// </summary>
public static class TextLines
{
    /// <summary>Each step down is this share of the one before.</summary>
    private const float Shrink = 0.92f;

    /// <summary>Lines are kept a little short of the width: the drawn font and its measure may round apart.</summary>
    private const float WidthMargin = 0.96f;

    /// <summary>Puts the text into the label at the largest size from <paramref name="maxFontSize"/> down to <paramref name="minFontSize"/> at which it fits.</summary>
    public static void Fit(Label label, string text, float maxFontSize, float minFontSize)
    {
        var measurer = label.World.Ui.TextMeasurer;
        var box = label.Transform is RectTransform rect ? rect.Rect : default;
        var width = box.Width * WidthMargin;
        var size = maxFontSize;
        while (true)
        {
            var broken = Break(text, size, label.Bold, width, measurer);
            if (size <= minFontSize || measurer.Measure(broken, size, label.Bold).Y <= box.Height)
            {
                label.FontSize = size;
                label.Text = broken;
                return;
            }
            size = MathF.Max(minFontSize, size * Shrink);
        }
    }

    /// <summary>
    /// The text with its spaces turned into line breaks where a line would pass <paramref name="width"/>; a word
    /// longer than the width keeps a line of its own. Breaks already in the text are kept.
    /// </summary>
    public static string Break(string text, float fontSize, bool bold, float width, ITextMeasurer measurer)
    {
        var result = new StringBuilder(text.Length);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0)
                {
                    var longer = line.ToString() + " " + word;
                    if (measurer.Measure(longer, fontSize, bold).X <= width)
                    {
                        line.Append(' ').Append(word);
                        continue;
                    }
                    result.Append(line).Append('\n');
                    line.Clear();
                }
                line.Append(word);
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
