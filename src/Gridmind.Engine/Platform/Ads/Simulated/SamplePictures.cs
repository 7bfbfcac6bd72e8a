/*
 * Draws the sample ads' artwork from formulas, so no image files are needed. The first read of a
 * picture runs Paint inside its Lazy, which lets one thread paint while others wait; later reads
 * get the same AdTexture. Paint asks a pixel function for one packed colour per pixel, at
 * coordinates from 0 to 1 with y growing downwards.
 */
namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>The sample network's pictures, painted pixel by pixel once and shared by every ad.</summary>
internal static class SamplePictures
{
    private static readonly Lazy<AdTexture> IconPicture = new(() => Paint("sample icon", 96, 96, IconPixel));
    private static readonly Lazy<AdTexture> ChoicesPicture = new(() => Paint("sample ad choices", 40, 40, ChoicesPixel));
    private static readonly Lazy<AdTexture>[] Images =
    [
        new(() => Paint("sample image a", 320, 180, (x, y) => ImagePixel(x, y, 0.55f, 0.25f))),
        new(() => Paint("sample image b", 320, 180, (x, y) => ImagePixel(x, y, 0.1f, 0.75f))),
    ];

    public static AdTexture Icon => IconPicture.Value;
    public static AdTexture AdChoices => ChoicesPicture.Value;

    public static AdTexture Image(int number) => Images[(int)((uint)number % Images.Length)].Value;

    private static AdTexture Paint(string name, int width, int height, Func<float, float, uint> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Samples at the pixel's centre, so coordinates stay strictly between 0 and 1 and
                // the shapes come out symmetric.
                var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                // Red sits in the highest byte, matching Rgba; a packed 0 is fully transparent.
                rgba[i] = (byte)(c >> 24);
                rgba[i + 1] = (byte)(c >> 16);
                rgba[i + 2] = (byte)(c >> 8);
                rgba[i + 3] = (byte)c;
            }
        }
        return new AdTexture(name, width, height, rgba);
    }

    private static uint Rgba(float r, float g, float b, float a = 1f) =>
        ((uint)(Math.Clamp(r, 0f, 1f) * 255f) << 24) | ((uint)(Math.Clamp(g, 0f, 1f) * 255f) << 16)
        | ((uint)(Math.Clamp(b, 0f, 1f) * 255f) << 8) | (uint)(Math.Clamp(a, 0f, 1f) * 255f);

    // A rounded tile in a warm gradient with a white ring: reads as an app icon at any size.
    private static uint IconPixel(float x, float y)
    {
        // Distance beyond an inner square of half-width 0.3; cutting at 0.2 (0.04 squared) rounds
        // the corners, while the edges reach the picture's border.
        var dx = MathF.Max(MathF.Abs(x - 0.5f) - 0.3f, 0f);
        var dy = MathF.Max(MathF.Abs(y - 0.5f) - 0.3f, 0f);
        if (dx * dx + dy * dy > 0.04f) return 0;
        var r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        if (r is > 0.2f and < 0.28f) return Rgba(1f, 1f, 1f);
        return Rgba(1f, 0.45f + 0.3f * y, 0.2f);
    }

    // A light disc with a blue triangle pointing right.
    private static uint ChoicesPixel(float x, float y)
    {
        var r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        if (r > 0.5f) return 0;
        // Half-height shrinks from about 0.22 at the left edge to zero at the tip, x = 0.72.
        var inTriangle = x > 0.35f && x < 0.72f && MathF.Abs(y - 0.5f) < (0.72f - x) * 0.6f;
        return inTriangle ? Rgba(0.1f, 0.55f, 0.95f) : Rgba(0.95f, 0.95f, 0.97f);
    }

    // A sky-to-sea gradient with a sun and a row of tiles.
    private static uint ImagePixel(float x, float y, float sunX, float hue)
    {
        // The 3.2 factor roughly offsets the 320 by 180 shape (ratio squared about 3.16), so the
        // sun looks round.
        var sun = (x - sunX) * (x - sunX) * 3.2f + (y - 0.3f) * (y - 0.3f);
        if (sun < 0.012f) return Rgba(1f, 0.9f, 0.5f);
        // Eight columns of 40 pixels: the first 6 stay background as a gap, the other 34 are tile.
        if (y > 0.68f && y < 0.86f && x * 8f % 1f > 0.15f) return Rgba(0.95f, 0.95f, 1f, 0.9f);
        return Rgba(0.15f + hue * 0.4f, 0.35f + 0.4f * y, 0.85f - 0.3f * y);
    }
}
