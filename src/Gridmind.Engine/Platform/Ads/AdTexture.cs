using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.Platform.Ads;

/// <summary>A picture of an ad as the network delivers it: RGBA8 pixels, rows top to bottom.</summary>
public sealed class AdTexture
{
    public AdTexture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An ad picture needs a positive size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Expected width × height × 4 bytes.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// The picture as a sprite, its pixels as its size: made once, so every panel that shows this picture shares
    /// one sprite, and so one texture in the renderer.
    /// </summary>
    public Sprite Sprite => _sprite ??= Sprite.FromPixels(Name, Width, Height, Pixels, new Vector2(Width, Height));

    private Sprite? _sprite;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
