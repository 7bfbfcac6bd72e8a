using System.Text.Unicode;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Sdl;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Rendering;

/// <summary>
/// The F3 corner readout: frames per second, frame and work milliseconds, draw calls, in SDL's 8-pixel debug font
/// on a black strip, drawn over the finished frame. The text is rewritten only when the figures change (twice a
/// second), into a buffer of its own, so showing it allocates nothing.
/// </summary>
public sealed unsafe class StatsOverlay(SdlWindow window)
{
    private const float GlyphPixels = 8f;
    private readonly byte[] _text = new byte[128];
    private int _length;

    public bool Visible { get; set; }

    /// <summary>The line shown now, for tests and logs.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(_text, 0, _length);

    public void Update(FrameStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var span = _text.AsSpan(0, _text.Length - 1); // room for the terminating zero SDL wants
        if (!Utf8.TryWrite(span, System.Globalization.CultureInfo.InvariantCulture,
                $"{stats.RecentFramesPerSecond:0} fps  {stats.RecentFrameMilliseconds:0.0} ms  work {stats.RecentWorkMilliseconds:0.0} ms  {stats.RecentDrawCalls:0} draws",
                out _length))
            _length = 0;
        _text[_length] = 0;
    }

    /// <summary>Draws the readout at the window's top-left corner, over whatever is there.</summary>
    public void Draw()
    {
        if (!Visible || _length == 0) return;
        var renderer = window.Renderer;
        var scale = MathF.Max(1f, MathF.Round(window.PixelSize.Height / 480f));
        SDL_SetRenderClipRect(renderer, null);
        SDL_SetRenderScale(renderer, scale, scale);
        var strip = new SDL_FRect { x = 0, y = 0, w = (_length + 1) * GlyphPixels, h = GlyphPixels * 2 };
        SDL_SetRenderDrawColorFloat(renderer, 0f, 0f, 0f, 1f);
        SDL_RenderFillRect(renderer, &strip);
        SDL_SetRenderDrawColorFloat(renderer, 1f, 1f, 0.6f, 1f);
        fixed (byte* text = _text) SDL_RenderDebugText(renderer, GlyphPixels * 0.5f, GlyphPixels * 0.5f, text);
        SDL_SetRenderScale(renderer, 1f, 1f);
    }
}
