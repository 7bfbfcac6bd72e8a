using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine;

namespace Gridmind.Desktop.Rendering;

/// <summary>
/// Draws the world as it stands into an off-screen target of any size (store screenshots reach 2048 × 2732)
/// and reads it back. The game's screen is that size for the one draw, then back to the window's.
/// </summary>
public static class OffscreenShot
{
    public static bool TryRender(SdlWindow window, SdlFrameRenderer renderer, World world, int width, int height,
        out CapturedImage? image, out string error)
    {
        image = null;
        if (width <= 0 || height <= 0 || width > window.MaxTextureSize || height > window.MaxTextureSize)
        {
            error = $"An off-screen shot of {width}x{height} is beyond this renderer's limit of {window.MaxTextureSize}.";
            return false;
        }

        var screen = world.Screen;
        var (savedWidth, savedHeight) = (screen.Width, screen.Height);
        var savedViewport = renderer.Viewport;
        var savedTarget = renderer.TargetSize;
        RenderTarget? target = null;
        try
        {
            target = RenderTarget.Create(window, width, height);
            window.SetRenderTarget(target);
            screen.Resize(width, height);
            renderer.Viewport = new GameViewport(0, 0, width, height);
            renderer.TargetSize = new PixelSize(width, height);
            renderer.Render(world);
            return window.TryReadPixels(PixelLayout.Rgb8, out image, out error);
        }
        catch (SdlException ex)
        {
            error = ex.Message;
            return false;
        }
        finally
        {
            window.SetRenderTarget(null);
            target?.Dispose();
            screen.Resize(savedWidth, savedHeight);
            renderer.Viewport = savedViewport;
            renderer.TargetSize = savedTarget;
        }
    }
}
