using System.Globalization;
using System.Text;

namespace Gridmind.UI;

/// <summary>
/// Text from outside the game made fit to show on screen: no control, zero-width, bidi or other invisible
/// characters (they could reorder or hide what is shown), line breaks and tabs as single spaces, no broken
/// surrogates, and at most a given length, cut with an ellipsis.
/// </summary>
public static class ShownText
{
    public static string Clean(string? value, int maxLength)
    {
        if (string.IsNullOrEmpty(value) || maxLength <= 0) return "";
        var text = new StringBuilder(Math.Min(value.Length, maxLength + 1));
        var cut = false;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            var pair = char.IsSurrogatePair(value, i);
            if (char.IsWhiteSpace(c))
            {
                if (text.Length > 0 && text[^1] != ' ') text.Append(' ');
            }
            else if (!char.IsSurrogate(c) || pair)
            {
                if (!IsHidden(CharUnicodeInfo.GetUnicodeCategory(value, i)))
                {
                    if (text.Length + (pair ? 2 : 1) > maxLength)
                    {
                        cut = true;
                        break;
                    }
                    text.Append(c);
                    if (pair) text.Append(value[i + 1]);
                }
            }
            if (pair) i++;
        }
        var shown = text.ToString().Trim();
        return cut ? shown + "…" : shown;
    }

    private static bool IsHidden(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
}
