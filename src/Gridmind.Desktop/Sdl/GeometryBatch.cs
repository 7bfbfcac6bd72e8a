using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// Collects textured, coloured quads and draws each run of one texture with one SDL_RenderGeometry call.
/// Corners go clockwise on screen: p0 top-left, p1 top-right, p2 bottom-right, p3 bottom-left (before any projection).
/// Colours are straight-alpha RGBA in 0..1 and are premultiplied here to match the textures.
/// <para>
/// A frame begun with <see cref="BeginFrame"/> either draws as it goes (immediate), or is recorded whole (deferred)
/// and compared with the frame before: <see cref="EndFrame"/> says whether anything differs, and only then is it worth
/// <see cref="Submit"/>ting. An unchanged picture then costs the recording and one comparison, not a redraw.
/// </para>
/// Arrays grow by doubling and are kept, so steady-state frames allocate nothing.
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    private const int MaxQuadsPerDraw = 16384;

    /// <summary>A clip box in target pixels; <see cref="On"/> false lets drawing reach the whole target.</summary>
    private readonly record struct Clip(bool On, int X, int Y, int Width, int Height);

    /// <summary>Consecutive quads of one texture under one clip: one draw call.</summary>
    private readonly record struct Run(TextureHandle Texture, int First, int Count, Clip Clip);

    /// <summary>One recorded frame: what clears the target, then the runs drawn over it.</summary>
    private sealed class Recording(int quadCapacity)
    {
        public SDL_Vertex[] Vertices = new SDL_Vertex[quadCapacity * 4];
        public readonly List<Run> Runs = new(64);
        public int Quads;
        public Vector4 Clear;

        public bool SameAs(Recording other) =>
            Quads == other.Quads && Clear == other.Clear
            && CollectionsMarshal.AsSpan(Runs).SequenceEqual(CollectionsMarshal.AsSpan(other.Runs))
            && MemoryMarshal.AsBytes(Vertices.AsSpan(0, Quads * 4)).SequenceEqual(MemoryMarshal.AsBytes(other.Vertices.AsSpan(0, Quads * 4)));
    }

    private readonly SdlWindow _window;
    private SDL_Vertex[] _immediate;
    private Recording _current;
    private Recording _previous;
    private readonly List<TextureHandle> _released = new();
    private int[] _indices;
    private SDL_Vertex[] _vertices; // where quads go now: the immediate buffer or the current recording's
    private int _quads; // quads in _vertices: pending (immediate) or recorded this frame (deferred)
    private int _runStart;
    private TextureHandle? _texture;
    private Clip _clip;
    private bool _deferred;
    private bool _recorded; // the current recording holds a whole frame that could be submitted
    private bool _stale = true; // the previous recording is not what the target shows
    private bool _warnedDrawFailure;

    public GeometryBatch(SdlWindow window, int initialQuadCapacity = 512)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        var capacity = Math.Clamp(initialQuadCapacity, 16, MaxQuadsPerDraw);
        _immediate = new SDL_Vertex[capacity * 4];
        _vertices = _immediate;
        _current = new Recording(capacity);
        _previous = new Recording(capacity);
        _indices = new int[capacity * 6];
        FillIndices(_indices, 0, capacity);
        White = TextureHandle.CreateStatic(window, [255, 255, 255, 255], 1, 1);
    }

    /// <summary>A 1x1 opaque white texture: solid colour is a white quad tinted by its vertex colour.</summary>
    public TextureHandle White { get; }

    /// <summary>Quads added since the last draw call (immediate) or since the open run began (deferred).</summary>
    public int PendingQuads => _quads - _runStart;

    /// <summary>SDL_RenderGeometry calls since <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draw calls the recorded frame takes when submitted, whether or not it was.</summary>
    public int RecordedRuns => _current.Runs.Count;

    /// <summary>True while the frame is recorded rather than drawn as it goes.</summary>
    public bool Deferred => _deferred;

    public void ResetStats() => DrawCalls = 0;

    /// <summary>
    /// Starts a frame cleared to <paramref name="clear"/> (straight alpha). Immediate frames clear and draw now;
    /// deferred ones record until <see cref="EndFrame"/>.
    /// </summary>
    public void BeginFrame(Vector4 clear, bool deferred)
    {
        _texture = null;
        _clip = default;
        _deferred = deferred;
        if (!deferred)
        {
            _vertices = _immediate;
            _quads = _runStart = 0;
            SDL_SetRenderClipRect(_window.Renderer, null);
            _window.Clear(clear);
            return;
        }
        // Textures let go of last frame may have been in its recording; nothing refers to them now.
        foreach (var texture in _released) texture.Dispose();
        _released.Clear();
        (_current, _previous) = (_previous, _current);
        _current.Runs.Clear();
        _current.Quads = 0;
        _current.Clear = clear;
        _vertices = _current.Vertices;
        _quads = _runStart = 0;
        _recorded = false;
    }

    /// <summary>Ends a deferred frame; true when it differs from the one before or the target was invalidated.</summary>
    public bool EndFrame()
    {
        if (!_deferred) return true;
        Flush();
        _current.Quads = _quads;
        _current.Vertices = _vertices; // it may have grown
        _recorded = true;
        var changed = _stale || !_current.SameAs(_previous);
        _stale = false;
        return changed;
    }

    /// <summary>The next deferred frame is drawn even when it matches this one (the window was uncovered, say).</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Draws the recorded frame: one clear, then each run under its clip. Repeatable until the next frame begins.</summary>
    public void Submit()
    {
        if (!_recorded) return;
        var frame = _current;
        SDL_SetRenderClipRect(_window.Renderer, null);
        _window.Clear(frame.Clear);
        var applied = default(Clip);
        foreach (var run in CollectionsMarshal.AsSpan(frame.Runs))
        {
            if (run.Clip != applied)
            {
                ApplyClip(run.Clip);
                applied = run.Clip;
            }
            Draw(run.Texture, frame.Vertices, run.First, run.Count);
        }
        if (applied.On) SDL_SetRenderClipRect(_window.Renderer, null);
    }

    /// <summary>
    /// Disposes a texture once nothing queued or recorded can still refer to it: at once in an immediate frame
    /// (after drawing what is pending), at the start of the next deferred frame otherwise.
    /// </summary>
    public void Release(TextureHandle texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_deferred)
        {
            if (!_released.Contains(texture)) _released.Add(texture);
            return;
        }
        Flush();
        texture.Dispose();
    }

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
        AddSolidQuad(new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height), color);

    /// <summary>
    /// A solid-colour quad of any shape: drawn with the texture in use when it has an opaque white texel (the same
    /// pixels as <see cref="White"/> gives), so a panel between two labels does not split their draw call.
    /// </summary>
    public void AddSolidQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector4 color)
    {
        if (_texture is { SolidTexel: { } texel, IsDisposed: false } texture && PendingQuads > 0)
            AddQuad(texture, p0, p1, p2, p3, texel, color);
        else
            AddQuad(White, p0, p1, p2, p3, UvRect.Full, color);
    }

    /// <summary>Limits drawing to a pixel rectangle of the current target; quads added before keep the old clip.</summary>
    public void SetClipRect(int x, int y, int width, int height) =>
        ChangeClip(new Clip(true, x, y, Math.Max(0, width), Math.Max(0, height)));

    public void ClearClipRect() => ChangeClip(default);

    private void ChangeClip(Clip clip)
    {
        Flush();
        _clip = clip;
        if (!_deferred) ApplyClip(clip);
    }

    private void ApplyClip(Clip clip)
    {
        if (!clip.On)
        {
            SDL_SetRenderClipRect(_window.Renderer, null);
            return;
        }
        var rect = new SDL_Rect { x = clip.X, y = clip.Y, w = clip.Width, h = clip.Height };
        SDL_SetRenderClipRect(_window.Renderer, &rect);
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
        if (_quads - _runStart == MaxQuadsPerDraw) Flush();
        if (_quads * 4 == _vertices.Length) Grow();

        var v = _quads * 4;
        _vertices[v] = Vertex(p0, uv.U0, uv.V0, c0);
        _vertices[v + 1] = Vertex(p1, uv.U1, uv.V0, c1);
        _vertices[v + 2] = Vertex(p2, uv.U1, uv.V1, c2);
        _vertices[v + 3] = Vertex(p3, uv.U0, uv.V1, c3);
        _quads++;
    }

    /// <summary>
    /// Immediate: draws everything pending (call before switching render target, reading pixels or presenting).
    /// Deferred: closes the open run, so what follows may use another texture or clip.
    /// </summary>
    public void Flush()
    {
        var count = _quads - _runStart;
        if (count == 0) return;
        var texture = _texture!;
        if (_deferred)
        {
            _current.Runs.Add(new Run(texture, _runStart, count, _clip));
            _runStart = _quads;
            return;
        }
        _quads = 0;
        Draw(texture, _vertices, 0, count);
    }

    private void Draw(TextureHandle texture, SDL_Vertex[] vertices, int first, int count)
    {
        if (texture.IsDisposed) return; // its renderer went away; nothing left to draw into
        bool ok;
        fixed (SDL_Vertex* v = vertices)
        fixed (int* i = _indices)
        {
            ok = SDL_RenderGeometry(_window.Renderer, texture.Texture, v + first * 4, count * 4, i, count * 6);
        }
        DrawCalls++;
        if (!ok && !_warnedDrawFailure)
        {
            _warnedDrawFailure = true;
            _window.Warn?.Invoke($"Drawing geometry failed: {SdlRuntime.LastError()}");
        }
    }

    /// <summary>
    /// Immediate frames never hold more than one draw's worth (<see cref="Append"/> draws it first), so only a
    /// deferred frame's vertices grow past that; the indices only ever need to cover one draw.
    /// </summary>
    private void Grow()
    {
        var oldQuads = _vertices.Length / 4;
        Array.Resize(ref _vertices, oldQuads * 2 * 4);
        if (_deferred) _current.Vertices = _vertices;
        else _immediate = _vertices;
        var newQuads = oldQuads * 2;
        var indexQuads = _indices.Length / 6;
        var wanted = Math.Min(newQuads, MaxQuadsPerDraw);
        if (wanted > indexQuads)
        {
            Array.Resize(ref _indices, wanted * 6);
            FillIndices(_indices, indexQuads, wanted);
        }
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
        _quads = _runStart = 0;
        _texture = null;
        foreach (var texture in _released) texture.Dispose();
        _released.Clear();
        _current.Runs.Clear();
        _previous.Runs.Clear();
        _recorded = false;
        White.Dispose();
    }
}
