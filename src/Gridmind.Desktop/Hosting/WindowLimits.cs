using System.Numerics;
using Gridmind.Desktop.Sdl;

namespace Gridmind.Desktop.Hosting;

/// <summary>How small the window may get before the game's smallest text is too small to read.</summary>
public static class WindowLimits
{
    /// <summary>Height in pixels below which text is not comfortably read.</summary>
    public const float ReadablePixels = 12f;

    /// <summary>
    /// The smallest window (points) whose band shows text of <paramref name="smallestTextSize"/> reference units at
    /// <see cref="ReadablePixels"/> or more, for a canvas that fits <paramref name="reference"/> into the band. A band
    /// narrower than 3:4 is the whole window, so both sides of the reference must fit at that scale.
    /// </summary>
    public static PixelSize MinimumSize(float smallestTextSize, Vector2 reference, float pixelDensity)
    {
        if (!(smallestTextSize > 0f) || !float.IsFinite(smallestTextSize)) throw new ArgumentOutOfRangeException(nameof(smallestTextSize));
        if (!(pixelDensity > 0f) || !float.IsFinite(pixelDensity)) pixelDensity = 1f;
        var scale = ReadablePixels / smallestTextSize; // pixels per reference unit
        return new PixelSize(
            (int)MathF.Ceiling(reference.X * scale / pixelDensity - 1e-3f),
            (int)MathF.Ceiling(reference.Y * scale / pixelDensity - 1e-3f));
    }
}
