using System.Text;

namespace Gridmind.Desktop.Platform;

/// <summary>Makes outside text safe to put in one log line.</summary>
internal static class LogText
{
    private const int MaxLength = 200;

    /// <summary>
    /// Quotes <paramref name="value"/> with control characters escaped and long text cut short, so a refused link
    /// cannot forge extra log lines or flood the log.
    /// </summary>
    public static string Quote(string? value)
    {
        if (value is null) return "(none)";
        var text = new StringBuilder(Math.Min(value.Length, MaxLength) + 8).Append('"');
        var end = Math.Min(value.Length, MaxLength);
        for (var i = 0; i < end; i++)
        {
            var c = value[i];
            if (char.IsControl(c)) text.Append($"\\u{(int)c:x4}");
            else text.Append(c);
        }
        text.Append('"');
        if (value.Length > MaxLength) text.Append($" (+{value.Length - MaxLength} more characters)");
        return text.ToString();
    }
}
