namespace Gridmind.Desktop.Sdl;

/// <summary>A texture-coordinate rectangle, 0..1 across the texture; (U0, V0) is the top-left corner.</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static UvRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle covering a pixel region of a texture of the given size.</summary>
    public static UvRect FromPixels(int x, int y, int width, int height, int textureWidth, int textureHeight) =>
        new((float)x / textureWidth, (float)y / textureHeight, (float)(x + width) / textureWidth, (float)(y + height) / textureHeight);
}
