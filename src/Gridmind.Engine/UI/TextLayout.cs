namespace Gridmind.Engine.UI;

/// <summary>
/// The lines a wrapped label breaks into for one width: where each starts in the text, how long it is and how wide
/// it measures, in reference units. Lines break at '\n', then between words where a line would be wider than the
/// box; a word wider than the box alone breaks between characters. Spaces at a break belong to no line.
/// A label keeps one of these and fills it again only when its text, font, width or measurer change.
/// </summary>
public sealed class TextLayout
{
    private int[] _start = new int[4];
    private int[] _length = new int[4];
    private float[] _width = new float[4];

    public int LineCount { get; private set; }

    /// <summary>Distance from one line's top to the next, in reference units.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Height of the whole block: line count × line height.</summary>
    public float Height => LineCount * LineHeight;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public int LineStart(int line) => _start[CheckLine(line)];

    public int LineLength(int line) => _length[CheckLine(line)];

    public float LineWidth(int line) => _width[CheckLine(line)];

    /// <summary>The text of one line, as a slice of the text the layout was made from.</summary>
    public ReadOnlySpan<char> Line(ReadOnlySpan<char> text, int line) => text.Slice(LineStart(line), LineLength(line));

    private int CheckLine(int line)
    {
        if ((uint)line >= (uint)LineCount) throw new ArgumentOutOfRangeException(nameof(line));
        return line;
    }

    /// <summary>
    /// Breaks the text into lines no wider than <paramref name="maxWidth"/> (a width of 0 or less, or not finite, only
    /// breaks at '\n').
    /// </summary>
    public void Build(ReadOnlySpan<char> text, ITextMeasurer measurer, float fontSize, bool bold, float maxWidth, float lineHeight)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        LineCount = 0;
        Width = 0f;
        LineHeight = float.IsFinite(lineHeight) ? MathF.Max(0f, lineHeight) : 0f;
        var wraps = float.IsFinite(maxWidth) && maxWidth > 0f;
        var start = 0;
        while (true)
        {
            var nl = text[start..].IndexOf('\n');
            var end = nl < 0 ? text.Length : start + nl;
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(text, start, paragraphEnd, measurer, fontSize, bold, wraps ? maxWidth : float.PositiveInfinity);
            if (nl < 0) break;
            start = end + 1;
        }
    }

    private void BreakParagraph(ReadOnlySpan<char> text, int start, int end, ITextMeasurer m, float size, bool bold, float maxWidth)
    {
        if (start == end)
        {
            Add(start, 0, 0f);
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var whole = Measured(text, lineStart, end, m, size, bold);
            if (whole <= maxWidth)
            {
                Add(lineStart, end - lineStart, whole);
                return;
            }
            var take = LastWordThatFits(text, lineStart, end, m, size, bold, maxWidth, out var width);
            if (take == lineStart) take = LastCharacterThatFits(text, lineStart, end, m, size, bold, maxWidth, out width);
            Add(lineStart, TrimmedEnd(text, lineStart, take) - lineStart, width);
            lineStart = take;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    // The end of the longest run of whole words from lineStart that fits, or lineStart when not even one does.
    private static int LastWordThatFits(ReadOnlySpan<char> text, int lineStart, int end, ITextMeasurer m, float size, bool bold,
        float maxWidth, out float width)
    {
        var best = lineStart;
        width = 0f;
        for (var i = lineStart + 1; i < end; i++)
        {
            if (text[i] != ' ' || text[i - 1] == ' ') continue;
            var w = Measured(text, lineStart, i, m, size, bold);
            if (w > maxWidth) break;
            best = i;
            width = w;
        }
        return best;
    }

    // At least one character goes on every line, so a box narrower than a letter still moves on.
    private static int LastCharacterThatFits(ReadOnlySpan<char> text, int lineStart, int end, ITextMeasurer m, float size, bool bold,
        float maxWidth, out float width)
    {
        var best = lineStart + 1;
        width = Measured(text, lineStart, best, m, size, bold);
        for (var i = best + 1; i <= end; i++)
        {
            var w = Measured(text, lineStart, i, m, size, bold);
            if (w > maxWidth) break;
            best = i;
            width = w;
        }
        return best;
    }

    private static int TrimmedEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static float Measured(ReadOnlySpan<char> text, int start, int end, ITextMeasurer m, float size, bool bold) =>
        m.Measure(text[start..TrimmedEnd(text, start, end)], size, bold).X;

    private void Add(int start, int length, float width)
    {
        if (LineCount == _start.Length)
        {
            Array.Resize(ref _start, LineCount * 2);
            Array.Resize(ref _length, LineCount * 2);
            Array.Resize(ref _width, LineCount * 2);
        }
        _start[LineCount] = start;
        _length[LineCount] = length;
        _width[LineCount] = width;
        LineCount++;
        if (width > Width) Width = width;
    }
}
