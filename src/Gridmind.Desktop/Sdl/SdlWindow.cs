using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// The game's one window and its renderer: owns SDL video for its lifetime, pumps events and
/// switches between the window and off-screen render targets.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private const SDL_InitFlags Subsystems = SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS;

    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SdlGamepads? _pads;

    private SdlWindow(SDL_Window* window, SDL_Renderer* renderer, Action<string>? warn)
    {
        _window = window;
        _renderer = renderer;
        Warn = warn;
        RendererName = SDL_GetRendererName(renderer) ?? "unknown";
        VideoDriver = SDL_GetCurrentVideoDriver() ?? "unknown";
        MaxTextureSize = (int)SDL_GetNumberProperty(SDL_GetRendererProperties(renderer), SDL_PROP_RENDERER_MAX_TEXTURE_SIZE_NUMBER, 0);
    }

    /// <summary>Opens the window and a renderer. Throws <see cref="SdlException"/> when there is no display or no renderer at all.</summary>
    public static SdlWindow Open(SdlWindowOptions options, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Read when video starts, so they go first.
        if (options.AppId is { Length: > 0 } id) SDL_SetHint(SDL_HINT_APP_ID, id);
        if (options.AppName is { Length: > 0 } name) SDL_SetHint(SDL_HINT_APP_NAME, name);
        if (!SdlRuntime.TryInit(Subsystems, out var error))
            throw new SdlException($"Could not start SDL video (is a display available?): {error}");

        SDL_Window* window = null;
        try
        {
            var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
            if (options.Hidden) flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
            window = SDL_CreateWindow(options.Title, Math.Max(1, options.Width), Math.Max(1, options.Height), flags);
            if (window == null) throw SdlException.FromLastError("Could not create the window");

            var renderer = CreateRenderer(window, options.RenderDriver, warn);
            var result = new SdlWindow(window, renderer, warn);
            result.SetVSync(options.VSync);
            SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            return result;
        }
        catch
        {
            if (window != null) SDL_DestroyWindow(window);
            SdlRuntime.Quit(Subsystems);
            throw;
        }
    }

    private static SDL_Renderer* CreateRenderer(SDL_Window* window, string? driver, Action<string>? warn)
    {
        var renderer = SDL_CreateRenderer(window, driver);
        if (renderer != null) return renderer;

        // A named or environment-chosen driver that is missing fails outright instead of falling back.
        warn?.Invoke($"Render driver '{driver ?? Environment.GetEnvironmentVariable("SDL_RENDER_DRIVER") ?? "default"}' failed ({SdlRuntime.LastError()}); using software rendering");
        renderer = SDL_CreateRenderer(window, "software");
        if (renderer == null) throw SdlException.FromLastError("Could not create any renderer");
        return renderer;
    }

    public SDL_Window* Handle => _window;

    public SDL_Renderer* Renderer => _renderer;

    /// <summary>The render driver SDL picked, e.g. "opengl" or "software".</summary>
    public string RendererName { get; }

    /// <summary>The video driver in use, e.g. "x11" or "wayland".</summary>
    public string VideoDriver { get; }

    /// <summary>Largest texture side the renderer accepts, or 0 when it does not say.</summary>
    public int MaxTextureSize { get; }

    public bool VSyncEnabled { get; private set; }

    public bool IsDisposed => _renderer == null;

    /// <summary>Textures made on this window's renderer and not destroyed yet, whoever made them.</summary>
    public int LiveTextures { get; private set; }

    internal void TextureCreated() => LiveTextures++;

    internal void TextureDestroyed() => LiveTextures--;

    internal Action<string>? Warn { get; }

    /// <summary>Size of the drawable area in pixels.</summary>
    public PixelSize PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return new PixelSize(w, h);
        }
    }

    /// <summary>Size in window coordinates (points), which differ from pixels on high-density screens.</summary>
    public PixelSize WindowSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return new PixelSize(w, h);
        }
    }

    /// <summary>True while the window covers its display (desktop fullscreen).</summary>
    /// <summary>
    /// Turns the system's text input for the window on (typed text then arrives as text events, and an on-screen
    /// keyboard may show) or off; false when SDL refused.
    /// </summary>
    public bool SetTextInput(bool on) => on ? SDL_StartTextInput(_window) : SDL_StopTextInput(_window);

    public bool IsFullscreen => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Pixels per window coordinate (2 on a doubled high-density screen).</summary>
    public float PixelDensity
    {
        get
        {
            var density = SDL_GetWindowPixelDensity(_window);
            return float.IsFinite(density) && density > 0f ? density : 1f;
        }
    }

    /// <summary>Top-left corner in desktop coordinates (points).</summary>
    public (int X, int Y) Position
    {
        get
        {
            int x, y;
            SDL_GetWindowPosition(_window, &x, &y);
            return (x, y);
        }
    }

    /// <summary>
    /// Covers the display with the window at the desktop's own mode (no mode switch), or gives the window back.
    /// The change lands later on some desktops; the window reports it with an event.
    /// </summary>
    public bool SetFullscreen(bool on)
    {
        ThrowIfDisposed();
        if (on && !SDL_SetWindowFullscreenMode(_window, null)) Warn?.Invoke($"Desktop fullscreen mode refused: {SdlRuntime.LastError()}");
        var ok = (bool)SDL_SetWindowFullscreen(_window, on);
        if (!ok) Warn?.Invoke($"Could not {(on ? "enter" : "leave")} fullscreen: {SdlRuntime.LastError()}");
        return ok;
    }

    /// <summary>Resizes the window (points); SDL keeps it at least its minimum size.</summary>
    public void SetSize(int width, int height)
    {
        ThrowIfDisposed();
        SDL_SetWindowSize(_window, Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>Shows a window opened hidden.</summary>
    public void Show()
    {
        ThrowIfDisposed();
        SDL_ShowWindow(_window);
    }

    /// <summary>Moves the window (points); null centres it on its display.</summary>
    public void SetPosition(int? x, int? y)
    {
        ThrowIfDisposed();
        var centred = (int)SDL_WINDOWPOS_CENTERED;
        SDL_SetWindowPosition(_window, x ?? centred, y ?? centred);
    }

    /// <summary>The smallest size a player can drag the window to, in window coordinates.</summary>
    public void SetMinimumSize(int width, int height)
    {
        ThrowIfDisposed();
        if (!SDL_SetWindowMinimumSize(_window, Math.Max(1, width), Math.Max(1, height)))
            Warn?.Invoke($"Could not set the window's minimum size: {SdlRuntime.LastError()}");
    }

    /// <summary>Sets the window's icon from straight RGBA bytes, rows top down.</summary>
    public void SetIcon(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ThrowIfDisposed();
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException("The icon's pixels do not fill its size.", nameof(rgba));
        var surface = SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888); // bytes R, G, B, A in memory
        if (surface == null)
        {
            Warn?.Invoke($"Could not make the window icon: {SdlRuntime.LastError()}");
            return;
        }
        try
        {
            for (var row = 0; row < height; row++)
                rgba.Slice(row * width * 4, width * 4).CopyTo(new Span<byte>((byte*)surface->pixels + row * surface->pitch, width * 4));
            if (!SDL_SetWindowIcon(_window, surface)) Warn?.Invoke($"Could not set the window icon: {SdlRuntime.LastError()}");
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>Where each connected display lies in desktop coordinates (points).</summary>
    public static IReadOnlyList<DisplayRect> Displays()
    {
        var result = new List<DisplayRect>();
        int count;
        var ids = SDL_GetDisplays(&count);
        if (ids == null) return result;
        try
        {
            for (var i = 0; i < count; i++)
            {
                SDL_Rect r;
                if (SDL_GetDisplayBounds(ids[i], &r)) result.Add(new DisplayRect(r.x, r.y, r.w, r.h));
            }
        }
        finally
        {
            SDL_free(ids);
        }
        return result;
    }

    /// <summary>The render target in use, or null while drawing to the window.</summary>
    public RenderTarget? CurrentTarget { get; private set; }

    /// <summary>Turns vsync on or off; returns whether the renderer accepted the request.</summary>
    public bool SetVSync(bool on)
    {
        ThrowIfDisposed();
        var ok = (bool)SDL_SetRenderVSync(_renderer, on ? 1 : 0);
        if (!ok && on) Warn?.Invoke($"Vsync is not available with the {RendererName} renderer: {SdlRuntime.LastError()}");
        VSyncEnabled = ok && on;
        return ok;
    }

    /// <summary>Limits drawing on the current target to a box in its pixels (origin top-left).</summary>
    public void SetClip(int x, int y, int width, int height)
    {
        ThrowIfDisposed();
        var rect = new SDL_Rect { x = x, y = y, w = Math.Max(0, width), h = Math.Max(0, height) };
        SDL_SetRenderClipRect(_renderer, &rect);
    }

    /// <summary>Lets drawing reach the whole current target again.</summary>
    public void ClearClip()
    {
        ThrowIfDisposed();
        SDL_SetRenderClipRect(_renderer, null);
    }

    /// <summary>Fills the current target with a straight-alpha colour (components 0..1).</summary>
    public void Clear(Vector4 color)
    {
        ThrowIfDisposed();
        var a = Math.Clamp(color.W, 0f, 1f);
        // Targets hold premultiplied colour, so clear with premultiplied values as well.
        SDL_SetRenderDrawColorFloat(_renderer, Math.Clamp(color.X, 0f, 1f) * a, Math.Clamp(color.Y, 0f, 1f) * a, Math.Clamp(color.Z, 0f, 1f) * a, a);
        SDL_RenderClear(_renderer);
    }

    public void Present()
    {
        ThrowIfDisposed();
        SDL_RenderPresent(_renderer);
    }

    /// <summary>
    /// Moves every pending SDL event into <paramref name="into"/> (cleared first), in arrival order, so a press and
    /// its release within one frame both arrive. Returns the number of events. Allocates nothing once the list has grown.
    /// </summary>
    public int PollEvents(List<HostEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        ThrowIfDisposed();
        into.Clear();
        Exposed = false;
        var scale = CurrentPointerScale();
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED)
                scale = CurrentPointerScale();
            if (e.Type == SDL_EventType.SDL_EVENT_WINDOW_EXPOSED) Exposed = true;
            if (!SdlEventTranslator.TryTranslate(in e, in scale, out var translated)) continue;
            // A pad sends its buttons only once it is open.
            if (translated.Kind == HostEventKind.PadAdded) Pads.Added(translated.PadId);
            else if (translated.Kind == HostEventKind.PadRemoved) Pads.Removed(translated.PadId);
            into.Add(translated);
        }
        return into.Count;
    }

    /// <summary>Refresh rate of the display the window is on, in frames per second; zero when the display does not say.</summary>
    public float RefreshRate
    {
        get
        {
            ThrowIfDisposed();
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(_window));
            return mode == null || !float.IsFinite(mode->refresh_rate) ? 0f : Math.Max(0f, mode->refresh_rate);
        }
    }

    /// <summary>Whether the last <see cref="PollEvents"/> heard that the window's contents were lost and must be drawn again.</summary>
    public bool Exposed { get; private set; }

    /// <summary>
    /// Waits until an event arrives or the time is up, leaving the event for <see cref="PollEvents"/>: the idle
    /// loop's wait, which input cuts short.
    /// </summary>
    public void WaitForEvent(TimeSpan timeout)
    {
        ThrowIfDisposed();
        var ms = (int)Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue);
        SDL_WaitEventTimeout(null, ms);
    }

    /// <summary>
    /// Starts listening for gamepads; SDL then reports those already plugged in as added, from the next poll on.
    /// Left to the host to call (after the first frame: looking for devices is slow), so a window that never asks
    /// never opens them.
    /// </summary>
    public void StartGamepads()
    {
        ThrowIfDisposed();
        _pads ??= new SdlGamepads(Warn);
    }

    private SdlGamepads Pads => _pads ??= new SdlGamepads(Warn);

    /// <summary>Gamepads open now.</summary>
    public int GamepadCount => _pads?.Count ?? 0;

    private PointerScale CurrentPointerScale()
    {
        int ww, wh, pw, ph;
        SDL_GetWindowSize(_window, &ww, &wh);
        SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        return PointerScale.From(ww, wh, pw, ph);
    }

    /// <summary>
    /// Draws into <paramref name="target"/> from now on, or into the window again when null.
    /// Flush any <see cref="GeometryBatch"/> first: its pending quads go wherever the target is at flush time.
    /// </summary>
    public void SetRenderTarget(RenderTarget? target)
    {
        ThrowIfDisposed();
        if (target != null && (target.IsDisposed || target.Owner != this))
            throw new ArgumentException("The render target is disposed or belongs to another window.", nameof(target));
        if (!SDL_SetRenderTarget(_renderer, target == null ? null : target.Texture.Texture))
            throw SdlException.FromLastError("Could not switch render target");
        CurrentTarget = target;
    }

    /// <summary>
    /// Reads back the whole current target (or the window's back buffer: read before <see cref="Present"/>).
    /// Flush pending batches first. Not for every frame: it stalls the GPU and allocates the result.
    /// </summary>
    public bool TryReadPixels(PixelLayout layout, [NotNullWhen(true)] out CapturedImage? image, out string error)
    {
        ThrowIfDisposed();
        var surface = SDL_RenderReadPixels(_renderer, null);
        if (surface == null)
        {
            image = null;
            error = $"Reading pixels failed: {SdlRuntime.LastError()}";
            return false;
        }
        try
        {
            return SurfacePixels.TryCopy(surface, layout, out image, out error);
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_renderer == null, this);

    /// <summary>Destroys the renderer (and with it every texture SDL still holds for it), then the window.</summary>
    public void Dispose()
    {
        if (_renderer == null) return;
        _pads?.Dispose();
        _pads = null;
        CurrentTarget = null;
        SDL_DestroyRenderer(_renderer);
        _renderer = null;
        LiveTextures = 0;
        SDL_DestroyWindow(_window);
        _window = null;
        SdlRuntime.Quit(Subsystems);
    }
}
