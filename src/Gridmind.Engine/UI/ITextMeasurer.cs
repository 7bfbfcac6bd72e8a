using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>
/// Measures text as the renderer will draw it, for layout helpers such as auto-width labels.
/// The desktop sets one backed by its font; the engine itself never draws text.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of the text in reference units at a font size in reference units.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>
/// A font-free guess: every character is 0.55 of the size wide (bold 0.6), each line 1.2 sizes tall.
/// Good enough to lay out headless; the real renderer replaces it.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float CharWidth = 0.55f;
    public const float BoldCharWidth = 0.6f;
    public const float LineHeight = 1.2f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty) return Vector2.Zero;
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; current = 0; continue; }
            if (ch == '\r') continue;
            if (++current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * (bold ? BoldCharWidth : CharWidth), lines * fontSize * LineHeight);
    }
}
