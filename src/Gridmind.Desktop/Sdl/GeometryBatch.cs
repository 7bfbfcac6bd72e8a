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
/// Plain-colour quads are drawn without a texture, which a software rasteriser fills far cheaper than it samples
/// one. Beside the open texture run there is a run of such quads, drawn just before it: a solid quad joins it when
/// it overlaps none of the run's textured quads (so drawing it earlier changes nothing), else it joins the textured
/// run through the texture's opaque texel, or starts the next pair of runs. Large shape quads are split so that
/// their opaque middle goes the plain way (see <see cref="AddShapeQuad"/>).
/// </para>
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

    /// <summary>
    /// Consecutive quads of one texture (or of none: plain colour) under one clip: one draw call. A plain run of only
    /// opaque quads overwrites instead of blending: the same pixels, without reading the target first.
    /// </summary>
    private readonly record struct Run(TextureHandle? Texture, int First, int Count, Clip Clip, bool Opaque = false);

    /// <summary>Below this many pixels on either side a shape quad is not worth splitting.</summary>
    public const float MinSplitSide = 64f;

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
    private SDL_Vertex[] _solid; // the plain-colour quads drawn before the open run
    private int _solidQuads;
    private bool _solidTranslucent; // some plain quad of the open run lets the target show through
    private Vector4[] _boxes; // screen bounds (x0, y0, x1, y1) of the open run's quads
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
        _solid = new SDL_Vertex[capacity * 4];
        _boxes = new Vector4[capacity];
        White = TextureHandle.CreateStatic(window, [255, 255, 255, 255], 1, 1);
        SplitsShapes = !string.Equals(window.RendererName, "software", StringComparison.Ordinal);
    }

    /// <summary>
    /// Whether <see cref="AddShapeQuad"/> splits shapes: not on SDL's own software renderer, whose triangles do not
    /// meet edge to edge exactly (a seam would show), and which gains little, as it has no costly texture sampling.
    /// </summary>
    public bool SplitsShapes { get; }

    /// <summary>A 1x1 opaque white texture: solid colour is a white quad tinted by its vertex colour.</summary>
    public TextureHandle White { get; }

    /// <summary>Quads added since the last draw call (immediate) or since the open runs began (deferred), plain ones included.</summary>
    public int PendingQuads => _quads - _runStart + _solidQuads;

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
        _solidQuads = 0;
        _solidTranslucent = false;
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
            Draw(run.Texture, frame.Vertices, run.First, run.Count, run.Opaque);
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
    /// A solid-colour quad of any shape: in the plain run drawn before the open textured run when it overlaps none of
    /// that run's quads; over one of them, in the textured run itself through its opaque white texel when it has one
    /// (the same pixels), so a panel between two labels does not split their draw call; else it starts the next runs.
    /// </summary>
    public void AddSolidQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector4 color)
    {
        var box = Bounds(p0, p1, p2, p3);
        if (!OverlapsRun(box))
        {
            AppendSolid(p0, p1, p2, p3, Straight(color));
            return;
        }
        if (_texture is { SolidTexel: { } texel, IsDisposed: false } texture)
        {
            AddQuad(texture, p0, p1, p2, p3, texel, color);
            return;
        }
        Flush();
        AppendSolid(p0, p1, p2, p3, Straight(color));
    }

    /// <summary>
    /// A textured quad whose texture may know where it is opaque (<see cref="TextureHandle.Opaque"/>): when it is a
    /// large enough parallelogram, the opaque middle goes as plain colour and only the rim samples the texture.
    /// The pixels come out the same.
    /// </summary>
    public void AddShapeQuad(TextureHandle texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, UvRect uv, Vector4 color)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Opaque is not { } cross || !SplitsShapes || !Splittable(p0, p1, p2, p3, uv))
        {
            AddQuad(texture, p0, p1, p2, p3, uv, color);
            return;
        }
        Span<QuadPiece> pieces = stackalloc QuadPiece[OpaqueCross.MaxPieces];
        var count = cross.Split(p0, p1, p3, uv, pieces);
        for (var i = 0; i < count; i++)
        {
            ref readonly var piece = ref pieces[i];
            if (piece.Solid) AddSolidQuad(piece.P0, piece.P1, piece.P2, piece.P3, color);
            else AddQuad(texture, piece.P0, piece.P1, piece.P2, piece.P3, piece.Uv, color);
        }
    }

    /// <summary>A parallelogram (as orthographic projection keeps any rectangle) big enough on both sides to gain from a split.</summary>
    internal static bool Splittable(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, UvRect uv)
    {
        const float slack = 0.01f;
        if (!(uv.U1 - uv.U0 > 0.05f && uv.V1 - uv.V0 > 0.05f)) return false;
        var skew = p0 + p2 - p1 - p3;
        if (!(MathF.Abs(skew.X) <= slack && MathF.Abs(skew.Y) <= slack)) return false;
        return Vector2.DistanceSquared(p0, p1) >= MinSplitSide * MinSplitSide && Vector2.DistanceSquared(p0, p3) >= MinSplitSide * MinSplitSide;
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
        var inRun = _quads - _runStart;
        if (inRun == _boxes.Length) Array.Resize(ref _boxes, _boxes.Length * 2);
        _boxes[inRun] = Bounds(p0, p1, p2, p3);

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
        var solid = _solidQuads;
        if (count == 0 && solid == 0) return;
        var opaque = !_solidTranslucent;
        _solidQuads = 0;
        _solidTranslucent = false;
        if (_deferred)
        {
            if (solid > 0)
            {
                // The plain quads go after the textured ones in the vertex array but are drawn first.
                while ((_quads + solid) * 4 > _vertices.Length) Grow();
                _solid.AsSpan(0, solid * 4).CopyTo(_vertices.AsSpan(_quads * 4));
                _current.Runs.Add(new Run(null, _quads, solid, _clip, opaque));
            }
            if (count > 0) _current.Runs.Add(new Run(_texture!, _runStart, count, _clip));
            _quads += solid;
            _runStart = _quads;
            return;
        }
        _quads = 0;
        if (solid > 0) Draw(null, _solid, 0, solid, opaque);
        if (count > 0) Draw(_texture!, _vertices, 0, count, opaque: false);
    }

    private void AppendSolid(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, SDL_FColor c)
    {
        if (_solidQuads == MaxQuadsPerDraw) Flush();
        if (_solidQuads * 4 == _solid.Length)
        {
            Array.Resize(ref _solid, _solid.Length * 2);
            var wanted = Math.Min(_solid.Length / 4, MaxQuadsPerDraw);
            if (wanted > _indices.Length / 6)
            {
                var had = _indices.Length / 6;
                Array.Resize(ref _indices, wanted * 6);
                FillIndices(_indices, had, wanted);
            }
        }
        var v = _solidQuads * 4;
        _solid[v] = Vertex(p0, 0f, 0f, c);
        _solid[v + 1] = Vertex(p1, 0f, 0f, c);
        _solid[v + 2] = Vertex(p2, 0f, 0f, c);
        _solid[v + 3] = Vertex(p3, 0f, 0f, c);
        _solidQuads++;
        if (c.a < 1f) _solidTranslucent = true;
    }

    private static Vector4 Bounds(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3) => new(
        MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
        MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)));

    /// <summary>Whether a box shares any area with a quad of the open textured run (edges touching do not count).</summary>
    private bool OverlapsRun(Vector4 box)
    {
        var count = _quads - _runStart;
        for (var i = 0; i < count; i++)
        {
            var b = _boxes[i];
            if (box.X < b.Z && b.X < box.Z && box.Y < b.W && b.Y < box.W) return true;
        }
        return false;
    }

    private void Draw(TextureHandle? texture, SDL_Vertex[] vertices, int first, int count, bool opaque)
    {
        if (texture?.IsDisposed ?? _window.IsDisposed) return; // its renderer went away; nothing left to draw into
        bool ok;
        fixed (SDL_Vertex* v = vertices)
        fixed (int* i = _indices)
        {
            if (texture != null)
            {
                ok = SDL_RenderGeometry(_window.Renderer, texture.Texture, v + first * 4, count * 4, i, count * 6);
            }
            else
            {
                // Without a texture the renderer's own blend mode applies. Plain quads keep straight colours and blend
                // the usual way, which comes to the same as premultiplied (and the software renderer does no other).
                SDL_SetRenderDrawBlendMode(_window.Renderer, opaque ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND);
                ok = SDL_RenderGeometry(_window.Renderer, null, v + first * 4, count * 4, i, count * 6);
                if (opaque) SDL_SetRenderDrawBlendMode(_window.Renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            }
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
        var a = Unit(c.W);
        return new SDL_FColor { r = Unit(c.X) * a, g = Unit(c.Y) * a, b = Unit(c.Z) * a, a = a };
    }

    private static SDL_FColor Straight(Vector4 c) => new() { r = Unit(c.X), g = Unit(c.Y), b = Unit(c.Z), a = Unit(c.W) };

    // Math.Clamp lets NaN through; a NaN colour would poison the whole draw, so make it zero.
    private static float Unit(float x) => x >= 0f ? (x <= 1f ? x : 1f) : 0f;

    public void Dispose()
    {
        _quads = _runStart = _solidQuads = 0;
        _solidTranslucent = false;
        _texture = null;
        foreach (var texture in _released) texture.Dispose();
        _released.Clear();
        _current.Runs.Clear();
        _previous.Runs.Clear();
        _recorded = false;
        White.Dispose();
    }
}
