using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Content;

/// <summary>Turns a picture described by code into a white sprite, smoothed by sampling each pixel several times.</summary>
public static class IconRaster
{
    public const int Side = 64;
    private const int Samples = 4; // per axis, for smooth edges

    /// <summary>
    /// <paramref name="opacity"/> answers for a point (x to the right, y downwards, both 0..1) how opaque the picture is
    /// there, 0..1; each pixel gets the mean of its samples.
    /// </summary>
    public static Sprite Draw(string name, Func<float, float, float> opacity) => Draw(name, opacity, new Vector2(100f, 100f));

    /// <summary>As <see cref="Draw(string, Func{float, float, float})"/>, the sprite <paramref name="size"/> large.</summary>
    public static Sprite Draw(string name, Func<float, float, float> opacity, Vector2 size)
    {
        var rgba = new byte[Side * Side * 4];
        for (var py = 0; py < Side; py++)
        for (var px = 0; px < Side; px++)
        {
            var sum = 0f;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
                sum += opacity((px + (sx + 0.5f) / Samples) / Side, (py + (sy + 0.5f) / Samples) / Side);
            var i = (py * Side + px) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)MathF.Round(Math.Clamp(sum / (Samples * Samples), 0f, 1f) * 255f);
        }
        return Sprite.FromPixels(name, Side, Side, rgba, size);
    }
}
