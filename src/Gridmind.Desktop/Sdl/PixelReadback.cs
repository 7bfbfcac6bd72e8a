using System.Diagnostics.CodeAnalysis;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>Byte layout of read-back pixels; the value is the number of bytes per pixel.</summary>
public enum PixelLayout
{
    Rgb8 = 3,
    Rgba8 = 4,
}

/// <summary>Pixels read back from the renderer, rows top to bottom with no padding.</summary>
public sealed record CapturedImage(int Width, int Height, PixelLayout Layout, byte[] Pixels)
{
    public int BytesPerPixel => (int)Layout;
}

/// <summary>Copies an SDL surface of any format into tightly packed RGB or RGBA bytes.</summary>
internal static unsafe class SurfacePixels
{
    public static bool TryCopy(SDL_Surface* source, PixelLayout layout, [NotNullWhen(true)] out CapturedImage? image, out string error)
    {
        image = null;
        var wanted = layout == PixelLayout.Rgb8 ? SDL_PixelFormat.SDL_PIXELFORMAT_RGB24 : SDL_PIXELFORMAT_RGBA32;
        // Whatever the renderer hands back (often ARGB8888 or ABGR8888), convert to a byte order we know.
        var converted = SDL_ConvertSurface(source, wanted);
        if (converted == null)
        {
            error = $"Converting read-back pixels failed: {SdlRuntime.LastError()}";
            return false;
        }
        try
        {
            int w = converted->w, h = converted->h, bpp = (int)layout, rowBytes = w * bpp;
            var pixels = new byte[rowBytes * h];
            var src = (byte*)converted->pixels;
            for (var y = 0; y < h; y++)
                new ReadOnlySpan<byte>(src + (long)y * converted->pitch, rowBytes).CopyTo(pixels.AsSpan(y * rowBytes, rowBytes));
            image = new CapturedImage(w, h, layout, pixels);
            error = "";
            return true;
        }
        finally
        {
            SDL_DestroySurface(converted);
        }
    }
}
