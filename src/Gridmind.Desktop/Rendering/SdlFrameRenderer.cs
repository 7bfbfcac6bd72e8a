using System.Numerics;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Rendering;

/// <summary>
/// Draws a world on SDL's 2-D renderer: the background (side bands included), the world's sprites through the
/// main camera with their full 3-D transform projected orthographically, then the UI canvas on top.
/// Everything is kept inside the game's band but a plain panel that covers the whole screen (a backdrop, a dim):
/// that one reaches the window's edges, so an overlay darkens the side bands as well.
/// Steady-state frames allocate nothing.
/// </summary>
public sealed class SdlFrameRenderer : IFrameRenderer, IUiVisitor, IDisposable
{
    private static readonly Comparison<SpriteRenderer> DrawOrder = (a, b) =>
    {
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.CreationOrder.CompareTo(b.CreationOrder);
    };

    private readonly SdlWindow _window;
    private readonly GeometryBatch _batch;
    private readonly SpriteTextures _sprites;
    private readonly TextDrawer? _text;
    private readonly DebugText _debugText;
    private readonly List<SpriteRenderer> _visible = new();
    private ScreenToWindow _toWindow;
    private ClipKind _clipKind;
    private UiRect _clip;

    private enum ClipKind : byte
    {
        /// <summary>The whole target: the background, and panels that cover the whole screen.</summary>
        Whole,

        /// <summary>The game's band: the world and the UI.</summary>
        Band,

        /// <summary>A scroll area's viewport (inside the band).</summary>
        Box,
    }

    public SdlFrameRenderer(SdlWindow window, FontCache? fonts, ILog log)
    {
        _window = window;
        _batch = new GeometryBatch(window);
        _sprites = new SpriteTextures(window);
        _text = fonts == null ? null : new TextDrawer(window, fonts);
        _debugText = new DebugText(window);
        if (fonts == null) log.Warning("No TrueType font found; text is drawn with the built-in debug font.");
    }

    /// <summary>Where the game's screen sits in the current target, in target pixels.</summary>
    public GameViewport Viewport { get; set; }

    /// <summary>Size of the current target (the window, or an off-screen target) in pixels.</summary>
    public PixelSize TargetSize { get; set; }

    public TextDrawer? Text => _text;

    /// <summary>Draw calls of the last frame put on the target: zero when it was left as it was.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Textures the renderer holds now: sprite pictures and glyph atlases.</summary>
    public int TextureCount => _sprites.Count + (_text?.TextureCount ?? 0);

    /// <summary>
    /// When on, a frame drawn to the window is recorded first and put on the target only when it differs from the
    /// last one (see <see cref="FrameDrawn"/>); an unchanged window is left as it is and need not be presented.
    /// Off-screen targets are always drawn. Needs the TrueType text path: the debug font draws straight away.
    /// </summary>
    public bool SkipUnchanged { get; set; }

    /// <summary>Whether the last <see cref="Render"/> (or <see cref="EnsureDrawn"/>) put a new picture on the target.</summary>
    public bool FrameDrawn { get; private set; }

    /// <summary>The next frame is drawn even when it matches this one: the window lost its contents, or was drawn over.</summary>
    public void Invalidate() => _batch.Invalidate();

    /// <summary>
    /// Puts the last recorded frame on the window if it was skipped as unchanged, for whoever reads the back buffer
    /// or presents it; the back buffer holds nothing dependable after a present.
    /// </summary>
    public void EnsureDrawn()
    {
        if (FrameDrawn || !_batch.Deferred) return;
        _batch.ResetStats();
        _batch.Submit();
        LastDrawCalls = _batch.DrawCalls;
        FrameDrawn = true;
    }

    public void Render(World world)
    {
        _sprites.BeginFrame();
        _batch.ResetStats();
        var camera = world.MainCamera;
        var background = camera?.BackgroundColor ?? Color.Black;
        _batch.BeginFrame(ToVector(background), deferred: SkipUnchanged && _text != null && _window.CurrentTarget == null);
        _toWindow = new ScreenToWindow(Viewport.X, Viewport.Y, Viewport.Height);

        // The world camera sees past the band on a wide window (a board sliding away, the last board behind the win screen).
        _clipKind = ClipKind.Whole;
        SetClip(ClipKind.Band, default);
        if (camera != null) DrawWorld(world, camera);
        world.Ui.Visit(this);
        _batch.Flush();
        SetClip(ClipKind.Whole, default);
        FrameDrawn = _batch.EndFrame();
        if (FrameDrawn && _batch.Deferred) _batch.Submit();
        LastDrawCalls = _batch.DrawCalls;
        _sprites.EndFrame();
    }

    private void DrawWorld(World world, Camera camera)
    {
        world.CollectLive(_visible);
        _visible.Sort(DrawOrder);
        var project = camera.WorldToScreenMatrix();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var sprite in _visible)
        {
            if (sprite.Sprite is not { } picture || sprite.Color.A <= 0f) continue;
            sprite.GetWorldCorners(corners);
            // Corners come bottom-left, bottom-right, top-right, top-left; the batch wants top-left first.
            var bl = Project(corners[0], project);
            var br = Project(corners[1], project);
            var tr = Project(corners[2], project);
            var tl = Project(corners[3], project);
            var size = MathF.Max(MathF.Max(Vector2.Distance(bl, br), Vector2.Distance(tl, tr)),
                MathF.Max(Vector2.Distance(bl, tl), Vector2.Distance(br, tr)));
            if (size < 0.01f && Vector2.Distance(bl, tr) < 0.01f) continue;
            var texture = _sprites.Get(picture, MathF.Max(Vector2.Distance(bl, br), Vector2.Distance(bl, tl)));
            _batch.AddShapeQuad(texture, tl, tr, br, bl, UvRect.Full, ToVector(sprite.Color));
        }
    }

    private Vector2 Project(Vector3 world, in Matrix4x4 project)
    {
        var screen = Vector3.Transform(world, project);
        return _toWindow.Map(new Vector2(screen.X, screen.Y));
    }

    public void VisitImage(Image image, in UiDrawItem item)
    {
        if (image.Sprite == null && !item.IsClipped && CoversScreen(item))
        {
            SetClip(ClipKind.Whole, default);
            var (w, h) = (TargetSize.Width, TargetSize.Height);
            _batch.AddSolidQuad(Vector2.Zero, new Vector2(w, 0f), new Vector2(w, h), new Vector2(0f, h), ToVector(item.Color));
            return;
        }
        ClipTo(item.IsClipped, item.Clip);
        var tl = _toWindow.Map(item.TopLeft);
        var tr = _toWindow.Map(item.TopRight);
        var br = _toWindow.Map(item.BottomRight);
        var bl = _toWindow.Map(item.BottomLeft);
        var uv = new UvRect(item.UvMin.X, item.UvMin.Y, item.UvMax.X, item.UvMax.Y);
        var color = ToVector(item.Color);
        if (image.Sprite is { } sprite)
        {
            // A fill cut shrinks the quad, not the picture's resolution: size the texture by the whole element.
            var fullWidth = item.Width / MathF.Max(uv.U1 - uv.U0, 0.01f);
            var fullHeight = item.Height / MathF.Max(uv.V1 - uv.V0, 0.01f);
            var aspect = fullHeight > 0.01f ? fullWidth / fullHeight : 1f;
            _batch.AddShapeQuad(_sprites.Get(sprite, MathF.Max(fullWidth, fullHeight), aspect), tl, tr, br, bl, uv, color);
        }
        else
        {
            _batch.AddSolidQuad(tl, tr, br, bl, color);
        }
    }

    public void VisitLabel(Label label, in UiDrawItem item)
    {
        ClipTo(item.IsClipped, item.Clip);
        if (_text != null)
        {
            _text.Draw(_batch, label, item, _toWindow);
            return;
        }
        _batch.Flush();
        _debugText.Draw(label, item, _toWindow);
    }

    /// <summary>An upright quad reaching every edge of the game's screen (half a pixel spared for rounding).</summary>
    private bool CoversScreen(in UiDrawItem item)
    {
        const float slack = 0.5f;
        var (bl, br, tr, tl) = (item.BottomLeft, item.BottomRight, item.TopRight, item.TopLeft);
        var upright = MathF.Abs(bl.Y - br.Y) <= slack && MathF.Abs(tl.Y - tr.Y) <= slack
            && MathF.Abs(bl.X - tl.X) <= slack && MathF.Abs(br.X - tr.X) <= slack;
        return upright
            && MathF.Min(bl.X, tr.X) <= slack && MathF.Max(bl.X, tr.X) >= Viewport.Width - slack
            && MathF.Min(bl.Y, tr.Y) <= slack && MathF.Max(bl.Y, tr.Y) >= Viewport.Height - slack;
    }

    /// <summary>Items under a scroll area show only inside its viewport; everything else only inside the band.</summary>
    private void ClipTo(bool on, UiRect screen) => SetClip(on ? ClipKind.Box : ClipKind.Band, screen);

    /// <summary>
    /// What is batched so far is drawn under the old clip, then the new one goes to the target in its pixels: a box
    /// (screen pixels, y up) as whole pixels covering it, the band, or nothing.
    /// </summary>
    private void SetClip(ClipKind kind, UiRect screen)
    {
        if (kind == _clipKind && (kind != ClipKind.Box || screen == _clip)) return;
        _batch.Flush();
        _clipKind = kind;
        _clip = screen;
        if (kind == ClipKind.Band)
        {
            var whole = Viewport.X <= 0 && Viewport.Y <= 0 && Viewport.Width >= TargetSize.Width && Viewport.Height >= TargetSize.Height;
            if (whole) _batch.ClearClipRect();
            else _batch.SetClipRect(Viewport.X, Viewport.Y, Viewport.Width, Viewport.Height);
            return;
        }
        if (kind == ClipKind.Whole)
        {
            _batch.ClearClipRect();
            return;
        }
        var topLeft = _toWindow.Map(new Vector2(screen.X, screen.YMax));
        var bottomRight = _toWindow.Map(new Vector2(screen.XMax, screen.Y));
        var x0 = (int)MathF.Floor(topLeft.X);
        var y0 = (int)MathF.Floor(topLeft.Y);
        _batch.SetClipRect(x0, y0, (int)MathF.Ceiling(bottomRight.X) - x0, (int)MathF.Ceiling(bottomRight.Y) - y0);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _sprites.Dispose();
        _text?.ReleaseTextures();
        _batch.Dispose();
    }
}
