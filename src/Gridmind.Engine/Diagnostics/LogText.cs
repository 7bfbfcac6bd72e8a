using System.Globalization;
using System.Text;

namespace Gridmind.Engine.Diagnostics;

/// <summary>
/// Makes text from outside the game (file names, links, senders, error messages that quote them) safe to put in one
/// log line: it cannot end the line, start a forged one, reorder what is shown, or flood the log.
/// </summary>
public static class LogText
{
    /// <summary>Characters of outside text kept in one log line; the rest is counted, not shown.</summary>
    public const int MaxLength = 200;

    /// <summary><paramref name="value"/> escaped (see <see cref="Escape"/>) between double quotes; "(none)" for null.</summary>
    public static string Quote(string? value) => value is null ? "(none)" : Append(new StringBuilder().Append('"'), value, '"').ToString();

    /// <summary>
    /// <paramref name="value"/> with every character that could break or disguise a line shown as \uXXXX: control
    /// characters, line and paragraph separators, zero-width and bidi format characters, broken surrogates, and the
    /// backslash itself, so an escape in the text cannot pass for one made here. Longer text is cut short.
    /// </summary>
    public static string Escape(string? value) => value is null ? "" : Append(new StringBuilder(), value, null).ToString();

    private static StringBuilder Append(StringBuilder text, string value, char? close)
    {
        var end = Math.Min(value.Length, MaxLength);
        // Never cut a surrogate pair in half: the lone half would be escaped as if it were broken.
        if (end < value.Length && end > 0 && char.IsHighSurrogate(value[end - 1])) end--;
        for (var i = 0; i < end; i++)
        {
            var c = value[i];
            if (char.IsSurrogatePair(value, i))
            {
                var category = CharUnicodeInfo.GetUnicodeCategory(value, i);
                if (IsHidden(category)) text.Append($"\\U{char.ConvertToUtf32(value, i):x8}");
                else text.Append(c).Append(value[i + 1]);
                i++;
                continue;
            }
            if (c == '\\') text.Append("\\\\");
            else if (char.IsSurrogate(c) || IsHidden(CharUnicodeInfo.GetUnicodeCategory(c))) text.Append($"\\u{(int)c:x4}");
            else text.Append(c);
        }
        if (close is { } quote) text.Append(quote);
        if (value.Length > end) text.Append($" (+{value.Length - end} more characters)");
        return text;
    }

    private static bool IsHidden(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
}
