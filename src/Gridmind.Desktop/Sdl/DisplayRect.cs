namespace Gridmind.Desktop.Sdl;

/// <summary>A rectangle of the desktop in points: a display's bounds, or a window's place on it.</summary>
public readonly record struct DisplayRect(int X, int Y, int Width, int Height)
{
    /// <summary>The width and height two rectangles share (0 when they do not meet).</summary>
    public (int Width, int Height) Overlap(DisplayRect other)
    {
        var w = Math.Min((long)X + Width, (long)other.X + other.Width) - Math.Max(X, other.X);
        var h = Math.Min((long)Y + Height, (long)other.Y + other.Height) - Math.Max(Y, other.Y);
        return ((int)Math.Max(0, w), (int)Math.Max(0, h));
    }
}
