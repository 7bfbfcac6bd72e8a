using System.Buffers;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// A texture owned by one window's renderer. Every texture here holds premultiplied alpha and blends with
/// SDL_BLENDMODE_BLEND_PREMULTIPLIED, which keeps linearly filtered edges free of dark fringes.
/// </summary>
public sealed unsafe class TextureHandle : IDisposable
{
    private SDL_Texture* _texture;

    private TextureHandle(SdlWindow owner, SDL_Texture* texture, int width, int height, bool isRenderTarget)
    {
        Owner = owner;
        _texture = texture;
        Width = width;
        Height = height;
        IsRenderTarget = isRenderTarget;
        owner.TextureCreated();
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
    }

    public SdlWindow Owner { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsRenderTarget { get; }

    /// <summary>
    /// A point whose texel and neighbours are opaque white, when the texture has one: solid quads sample it and
    /// join this texture's draw call instead of starting one of their own. New contents forget it.
    /// </summary>
    public UvRect? SolidTexel { get; set; }

    /// <summary>Where the texture is surely opaque white, when known: that part of a quad may be drawn as plain colour.</summary>
    public OpaqueCross? Opaque { get; set; }

    /// <summary>True once disposed, or once the owning renderer is gone (SDL frees its textures with it).</summary>
    public bool IsDisposed => _texture == null || Owner.IsDisposed;

    public SDL_Texture* Texture
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            return _texture;
        }
    }

    /// <summary>Uploads straight-alpha RGBA8 pixels (rows top to bottom, <c>width * height * 4</c> bytes) as a static texture.</summary>
    public static TextureHandle CreateStatic(SdlWindow window, ReadOnlySpan<byte> rgba, int width, int height) =>
        CreateStatic(window, rgba, width, height, 4);

    /// <summary>
    /// Uploads white with the given alpha (one byte a pixel, rows top to bottom, <c>width * height</c> bytes) as a
    /// static texture: glyph coverage, kept by its owner at a quarter of the size of the pixels made from it.
    /// </summary>
    public static TextureHandle CreateStaticAlpha(SdlWindow window, ReadOnlySpan<byte> alpha, int width, int height) =>
        CreateStatic(window, alpha, width, height, 1);

    private static TextureHandle CreateStatic(SdlWindow window, ReadOnlySpan<byte> source, int width, int height, int bytesPerPixel)
    {
        ArgumentNullException.ThrowIfNull(window);
        window.ThrowIfDisposed();
        CheckSize(window, width, height);
        if (source.Length != width * height * bytesPerPixel)
            throw new ArgumentException(
                $"Expected {width * height * bytesPerPixel} bytes ({bytesPerPixel} a pixel) for {width}x{height}, got {source.Length}.",
                nameof(source));

        var texture = SDL_CreateTexture(window.Renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture == null) throw SdlException.FromLastError($"Could not create a {width}x{height} texture");
        var handle = new TextureHandle(window, texture, width, height, isRenderTarget: false);
        try
        {
            handle.Upload(source, bytesPerPixel, 0, height);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return handle;
    }

    internal static TextureHandle CreateTarget(SdlWindow window, int width, int height)
    {
        window.ThrowIfDisposed();
        CheckSize(window, width, height);
        var texture = SDL_CreateTexture(window.Renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (texture == null) throw SdlException.FromLastError($"Could not create a {width}x{height} render target");
        return new TextureHandle(window, texture, width, height, isRenderTarget: true);
    }

    /// <summary>Replaces the whole contents with new straight-alpha RGBA8 pixels of the same size.</summary>
    public void Update(ReadOnlySpan<byte> rgba)
    {
        Opaque = null;
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"Expected {Width * Height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        Upload(rgba, 4, 0, Height);
    }

    /// <summary>
    /// Replaces rows <paramref name="top"/> (inclusive) to <paramref name="bottom"/> (exclusive) from the whole
    /// texture's coverage (white with that alpha, <c>Width * Height</c> bytes), the other rows left as they are.
    /// </summary>
    public void UpdateAlphaRows(ReadOnlySpan<byte> alpha, int top, int bottom)
    {
        if (alpha.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} bytes of coverage, got {alpha.Length}.", nameof(alpha));
        ArgumentOutOfRangeException.ThrowIfNegative(top);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bottom, Height);
        if (bottom <= top) return;
        var solid = SolidTexel;
        Upload(alpha, 1, top, bottom);
        // Rows added below or above keep the patch where it was.
        SolidTexel = solid;
    }

    /// <summary>Most bytes of premultiplied pixels made at once: a big texture goes up in strips of rows.</summary>
    internal const int StripBytes = 64 * 1024;

    /// <summary>
    /// Premultiplies a strip of rows at a time into one small pooled buffer and uploads it, so a large texture never
    /// needs a second full-size copy of its pixels (which the pool would then keep).
    /// </summary>
    private void Upload(ReadOnlySpan<byte> source, int bytesPerPixel, int top, int bottom)
    {
        SolidTexel = null;
        var texture = Texture;
        var rowBytes = Width * 4;
        var rows = Math.Clamp(StripBytes / rowBytes, 1, Height);
        var buffer = ArrayPool<byte>.Shared.Rent(rows * rowBytes);
        try
        {
            for (var y = top; y < bottom; y += rows)
            {
                var count = Math.Min(rows, bottom - y);
                var from = source.Slice(y * Width * bytesPerPixel, count * Width * bytesPerPixel);
                var to = buffer.AsSpan(0, count * rowBytes);
                if (bytesPerPixel == 4) Premultiply(from, to);
                else WhiteWithAlpha(from, to);
                var strip = new SDL_Rect { x = 0, y = y, w = Width, h = count };
                fixed (byte* p = buffer)
                {
                    if (!SDL_UpdateTexture(texture, &strip, (IntPtr)p, rowBytes))
                        throw SdlException.FromLastError("Could not upload texture pixels");
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Premultiplied white: every channel is the alpha.</summary>
    private static void WhiteWithAlpha(ReadOnlySpan<byte> alpha, Span<byte> premultiplied)
    {
        for (var i = 0; i < alpha.Length; i++)
        {
            var a = alpha[i];
            premultiplied[i * 4] = a;
            premultiplied[i * 4 + 1] = a;
            premultiplied[i * 4 + 2] = a;
            premultiplied[i * 4 + 3] = a;
        }
    }

    /// <summary>Converts straight-alpha RGBA8 to premultiplied, rounding to nearest.</summary>
    internal static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        for (var i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            // Most texels of glyphs and shapes are clear or opaque: no arithmetic for those.
            if (a == 0)
            {
                premultiplied.Slice(i, 4).Clear();
                continue;
            }
            if (a == 255)
            {
                straight.Slice(i, 4).CopyTo(premultiplied.Slice(i, 4));
                continue;
            }
            premultiplied[i] = (byte)((straight[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
    }

    /// <summary>Used when the renderer states no limit (the software one): nothing this game draws needs more.</summary>
    internal const int DefaultMaxTextureSize = 16384;

    private static void CheckSize(SdlWindow window, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        var limit = window.MaxTextureSize > 0 ? window.MaxTextureSize : DefaultMaxTextureSize;
        if (width > limit || height > limit)
            throw new SdlException($"Texture size {width}x{height} exceeds the {window.RendererName} renderer's limit of {limit}.");
    }

    public void Dispose()
    {
        if (_texture == null) return;
        // After the renderer is destroyed its textures are already freed; destroying again would be a use-after-free.
        if (!Owner.IsDisposed)
        {
            SDL_DestroyTexture(_texture);
            Owner.TextureDestroyed();
        }
        _texture = null;
    }
}
