namespace Gridmind.Desktop.Text;

/// <summary>
/// One glyph at one pixel size. The quad (<see cref="OffsetX"/>, <see cref="OffsetY"/>, <see cref="Width"/>,
/// <see cref="Height"/>) includes a 1 px transparent margin so its edges filter smoothly when scaled or tilted.
/// Offsets are from the pen position on the baseline, y down (so <see cref="OffsetY"/> is negative above it).
/// </summary>
public readonly record struct GlyphMetrics(
    float Advance,
    int OffsetX,
    int OffsetY,
    int Width,
    int Height,
    float U0,
    float V0,
    float U1,
    float V1)
{
    /// <summary>True for glyphs with nothing to draw (space).</summary>
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>A glyph placed on a line: its quad relative to the line's baseline origin, y down, and its atlas coordinates.</summary>
public readonly record struct GlyphQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1, char Char);
