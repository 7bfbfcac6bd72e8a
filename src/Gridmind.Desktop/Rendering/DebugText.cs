/*
 * Draws a label immediately as one unwrapped line, centred vertically on its item. The frame
 * renderer uses it when it has no font drawer, and flushes its batch first so that earlier quads
 * stay beneath the text.
 */
using Gridmind.Engine.UI;
using Gridmind.Desktop.Sdl;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Rendering;

/// <summary>SDL's built-in 8 × 8 pixel font, scaled up: the fallback when the machine has no TrueType font.</summary>
internal sealed unsafe class DebugText(SdlWindow window)
{
    private const float GlyphPixels = 8f;

    public void Draw(Label label, in UiDrawItem item, in ScreenToWindow toWindow)
    {
        var text = label.Text;
        if (text.Length == 0) return;
        // Whole multiples only, at least 1: 40 pixels gives scale 5.
        var scale = MathF.Max(1f, MathF.Round(label.DrawnSize * item.PixelsPerUnit / GlyphPixels));
        var width = text.Length * GlyphPixels * scale;
        var center = toWindow.Map(item.Center);
        var h = label.Alignment.Horizontal();
        var left = toWindow.Map(item.TopLeft).X;
        var right = toWindow.Map(item.TopRight).X;
        // The horizontal factor shares out the spare width: 0 is left, 0.5 centred.
        var x = left + (right - left - width) * h;
        var y = center.Y - GlyphPixels * scale * 0.5f;
        var renderer = window.Renderer;
        SDL_SetRenderScale(renderer, scale, scale);
        SDL_SetRenderDrawColorFloat(renderer, item.Color.R, item.Color.G, item.Color.B, item.Color.A);
        // SDL multiplies positions by the render scale, hence the division.
        SDL_RenderDebugText(renderer, x / scale, y / scale, text);
        SDL_SetRenderScale(renderer, 1f, 1f);
    }
}
