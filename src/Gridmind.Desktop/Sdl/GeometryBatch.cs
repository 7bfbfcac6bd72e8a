using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// Collects textured, coloured quads for one texture at a time and draws them with one SDL_RenderGeometry call.
/// Corners go clockwise on screen: p0 top-left, p1 top-right, p2 bottom-right, p3 bottom-left (before any projection).
/// Colours are straight-alpha RGBA in 0..1 and are premultiplied here to match the textures.
/// Arrays grow by doubling and are kept, so steady-state frames allocate nothing.
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    private const int MaxQuadsPerDraw = 16384;

    private readonly SdlWindow _window;
    private SDL_Vertex[] _vertices;
    private int[] _indices;
    private int _quads;
    private TextureHandle? _texture;
    private bool _warnedDrawFailure;

    public GeometryBatch(SdlWindow window, int initialQuadCapacity = 512)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        var capacity = Math.Clamp(initialQuadCapacity, 16, MaxQuadsPerDraw);
        _vertices = new SDL_Vertex[capacity * 4];
        _indices = new int[capacity * 6];
        FillIndices(_indices, 0, capacity);
        White = TextureHandle.CreateStatic(window, [255, 255, 255, 255], 1, 1);
    }

    /// <summary>A 1x1 opaque white texture: solid colour is a white quad tinted by its vertex colour.</summary>
    public TextureHandle White { get; }

    public int PendingQuads => _quads;

    /// <summary>SDL_RenderGeometry calls since <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public void ResetStats() => DrawCalls = 0;

    public void AddQuad(TextureHandle texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, UvRect uv, Vector4 color)
    {
        var c = Premultiplied(color);
        Append(texture, p0, p1, p2, p3, uv, c, c, c, c);
    }

    /// <summary>A quad with its own colour at each corner, blended across the surface (shading, gradients).</summary>
    public void AddQuad(TextureHandle texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, UvRect uv,
        Vector4 c0, Vector4 c1, Vector4 c2, Vector4 c3) =>
        Append(texture, p0, p1, p2, p3, uv, Premultiplied(c0), Premultiplied(c1), Premultiplied(c2), Premultiplied(c3));

    /// <summary>An axis-aligned textured rectangle in pixels.</summary>
    public void AddRect(TextureHandle texture, float x, float y, float width, float height, UvRect uv, Vector4 color) =>
        AddQuad(texture, new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height), uv, color);

    /// <summary>A solid-colour rectangle in pixels.</summary>
    public void AddSolidRect(float x, float y, float width, float height, Vector4 color) =>
        AddRect(White, x, y, width, height, UvRect.Full, color);

    /// <summary>A solid-colour quad of any shape.</summary>
    public void AddSolidQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector4 color) =>
        AddQuad(White, p0, p1, p2, p3, UvRect.Full, color);

    /// <summary>Limits drawing to a pixel rectangle of the current target; flushes first so earlier quads are not clipped.</summary>
    public void SetClipRect(int x, int y, int width, int height)
    {
        Flush();
        var rect = new SDL_Rect { x = x, y = y, w = Math.Max(0, width), h = Math.Max(0, height) };
        SDL_SetRenderClipRect(_window.Renderer, &rect);
    }

    public void ClearClipRect()
    {
        Flush();
        SDL_SetRenderClipRect(_window.Renderer, null);
    }

    private void Append(TextureHandle texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, UvRect uv,
        SDL_FColor c0, SDL_FColor c1, SDL_FColor c2, SDL_FColor c3)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ObjectDisposedException.ThrowIf(texture.IsDisposed, texture);
        if (!ReferenceEquals(texture, _texture))
        {
            Flush();
            _texture = texture;
        }
        if (_quads * 4 == _vertices.Length)
        {
            if (_quads == MaxQuadsPerDraw) Flush();
            else Grow();
        }

        var v = _quads * 4;
        _vertices[v] = Vertex(p0, uv.U0, uv.V0, c0);
        _vertices[v + 1] = Vertex(p1, uv.U1, uv.V0, c1);
        _vertices[v + 2] = Vertex(p2, uv.U1, uv.V1, c2);
        _vertices[v + 3] = Vertex(p3, uv.U0, uv.V1, c3);
        _quads++;
    }

    /// <summary>Draws everything pending. Call before switching render target, reading pixels or presenting.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        var texture = _texture!;
        var count = _quads;
        _quads = 0;
        if (texture.IsDisposed) return; // its renderer went away; nothing left to draw into

        bool ok;
        fixed (SDL_Vertex* v = _vertices)
        fixed (int* i = _indices)
        {
            ok = SDL_RenderGeometry(_window.Renderer, texture.Texture, v, count * 4, i, count * 6);
        }
        DrawCalls++;
        if (!ok && !_warnedDrawFailure)
        {
            _warnedDrawFailure = true;
            _window.Warn?.Invoke($"Drawing geometry failed: {SdlRuntime.LastError()}");
        }
    }

    private void Grow()
    {
        var oldQuads = _vertices.Length / 4;
        var newQuads = Math.Min(oldQuads * 2, MaxQuadsPerDraw);
        Array.Resize(ref _vertices, newQuads * 4);
        Array.Resize(ref _indices, newQuads * 6);
        FillIndices(_indices, oldQuads, newQuads);
    }

    private static void FillIndices(int[] indices, int fromQuad, int toQuad)
    {
        for (var q = fromQuad; q < toQuad; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
    }

    private static SDL_Vertex Vertex(Vector2 p, float u, float v, SDL_FColor color) => new()
    {
        position = new SDL_FPoint { x = p.X, y = p.Y },
        color = color,
        tex_coord = new SDL_FPoint { x = u, y = v },
    };

    internal static SDL_FColor Premultiplied(Vector4 c)
    {
        // Math.Clamp lets NaN through; a NaN colour would poison the whole draw, so make it zero.
        static float Unit(float x) => x >= 0f ? (x <= 1f ? x : 1f) : 0f;
        var a = Unit(c.W);
        return new SDL_FColor { r = Unit(c.X) * a, g = Unit(c.Y) * a, b = Unit(c.Z) * a, a = a };
    }

    public void Dispose()
    {
        _quads = 0;
        _texture = null;
        White.Dispose();
    }
}
