namespace Gridmind.Desktop.Hosting;

/// <summary>
/// Where the game's portrait screen sits in the window, in window pixels (origin top-left).
/// A window wider than 3:4 gets the largest centred 3:4 band, the sides filled with the background;
/// otherwise the game uses the whole window. The engine only ever sees this rectangle.
/// </summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    public const float MaxAspect = 0.75f;

    public static GameViewport For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((float)windowWidth / windowHeight <= MaxAspect) return new GameViewport(0, 0, windowWidth, windowHeight);
        var width = Math.Max(1, (int)MathF.Floor(windowHeight * MaxAspect));
        return new GameViewport((windowWidth - width) / 2, 0, width, windowHeight);
    }

    /// <summary>A window pixel (top-left origin) as a point of the game's screen (bottom-left origin, y up).</summary>
    public System.Numerics.Vector2 ToScreen(float windowX, float windowY) =>
        new(windowX - X, Y + Height - windowY);

    public bool Contains(float windowX, float windowY) =>
        windowX >= X && windowX < X + Width && windowY >= Y && windowY < Y + Height;
}
