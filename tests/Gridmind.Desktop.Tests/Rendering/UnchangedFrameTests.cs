using System.Numerics;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.TestSupport;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>The window's renderer leaves a frame that matches the last one undrawn, and draws every one that differs.</summary>
[Collection(SdlCollection.Name)]
public sealed class UnchangedFrameTests : IDisposable
{
    private const int Width = 320, Height = 240;
    private static readonly Color Background = Color.FromBytes(10, 20, 30);
    private readonly SdlWindow _window = TestWindow.Open();
    private readonly FontFace _font;
    private readonly SdlFrameRenderer _renderer;
    private readonly World _world;
    private SpriteRenderer _square = null!;
    private Label _label = null!;
    private RectTransform _panel = null!;

    public UnchangedFrameTests()
    {
        var path = FontLocator.FindBoldSans();
        FontFace? face = null;
        Assert.True(path != null && FontFace.TryLoad(path, out face, out _), "These tests need a TrueType font (fonts-dejavu-core).");
        _font = face!;
        _renderer = new SdlFrameRenderer(_window, new FontCache(_font), new MemoryLog())
        {
            SkipUnchanged = true,
            Viewport = new GameViewport(0, 0, Width, Height),
            TargetSize = new PixelSize(Width, Height),
        };
        _world = new World(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height, Renderer = _renderer });
        _world.LoadScene(new SceneBuilder("t", w =>
        {
            var camera = w.CreateObject("camera");
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            var cam = camera.AddComponent<Camera>();
            cam.OrthographicSize = 2f;
            cam.BackgroundColor = Background;
            var square = w.CreateObject("square");
            _square = square.AddComponent<SpriteRenderer>();
            _square.Sprite = Sprite.FromShape("sq", ShapeKind.Rectangle, Vector2.One);
            _square.Color = Color.Red;

            var canvas = w.CreateUiObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(Width, Height);
            var panel = w.CreateUiObject("panel", canvas.Transform).RectTransform!;
            panel.AnchoredPosition = new Vector2(0f, -90f);
            panel.SizeDelta = new Vector2(200f, 40f);
            panel.GameObject.AddComponent<Image>().Color = Color.Green;
            _panel = panel;
            var label = w.CreateUiObject("label", canvas.Transform).RectTransform!;
            label.AnchoredPosition = new Vector2(0f, 90f);
            label.SizeDelta = new Vector2(300f, 50f);
            _label = label.GameObject.AddComponent<Label>();
            _label.Text = "IQ 128";
            _label.FontSize = 36f;
            _label.Color = Color.White;
        }));
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _window.Dispose();
        _font.Dispose();
    }

    private void Tick() => _world.Tick(1f / 60f);

    private (int R, int G, int B) Middle() => At(Width / 2, Height / 2);

    private (int R, int G, int B) At(int x, int y)
    {
        Assert.True(_window.TryReadPixels(PixelLayout.Rgb8, out var image, out var error), error);
        var i = (y * image!.Width + x) * image.BytesPerPixel;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    [Fact]
    public void A_solid_panel_is_drawn_plain_beside_a_shape_it_misses_and_stays_on_top_of_one_it_covers()
    {
        // Apart from the square, the panel goes in the plain run drawn before it: plain, square, label.
        Tick();
        Assert.Equal(3, _renderer.LastDrawCalls);
        Assert.Equal((0, 255, 0), At(Width / 2, Height / 2 + 90));
        Assert.Equal((0, 255, 0), At(Width / 2 - 95, Height / 2 + 90 - 15));

        // Over the square it must come after it: it samples the square's opaque middle in the square's own call.
        _panel.AnchoredPosition = Vector2.Zero;
        Tick();
        Assert.Equal(2, _renderer.LastDrawCalls);
        Assert.Equal((0, 255, 0), At(Width / 2, Height / 2));
        Assert.Equal((255, 0, 0), At(Width / 2, Height / 2 + 25));

        // A ring has no opaque middle: the panel then starts a plain run of its own after the ring.
        _square.Sprite = Sprite.FromShape("ring", ShapeKind.Ring, Vector2.One);
        Tick();
        Assert.Equal(3, _renderer.LastDrawCalls);
        Assert.Equal((0, 255, 0), At(Width / 2, Height / 2));
    }

    [Fact]
    public void A_frame_like_the_last_is_skipped_and_any_change_or_invalidation_draws_again()
    {
        Tick();
        Assert.True(_renderer.FrameDrawn);
        Assert.InRange(_renderer.LastDrawCalls, 1, 4);

        Tick();
        Assert.Equal((false, 0), (_renderer.FrameDrawn, _renderer.LastDrawCalls));

        var changes = new (string What, Action Change)[]
        {
            ("a colour", () => _square.Color = Color.Blue),
            ("a position", () => _square.Transform.LocalPosition = new Vector3(0.25f, 0f, 0f)),
            ("a text", () => _label.Text = "IQ 129"),
            ("the background", () => _world.MainCamera!.BackgroundColor = Color.Black),
            ("the window lost its picture", () => _renderer.Invalidate()),
        };
        foreach (var (what, change) in changes)
        {
            change();
            Tick();
            Assert.True(_renderer.FrameDrawn, what);
            Tick();
            Assert.False(_renderer.FrameDrawn, $"{what}, a frame later");
        }
    }

    [Fact]
    public void A_skipped_frame_is_put_back_on_demand_for_a_read_or_a_present()
    {
        Tick();
        Assert.Equal((255, 0, 0), Middle());
        Tick();
        Assert.False(_renderer.FrameDrawn);
        _window.Clear(new Vector4(0f, 1f, 0f, 1f)); // what a back buffer may hold after a present

        _renderer.EnsureDrawn();
        Assert.True(_renderer.FrameDrawn);
        Assert.InRange(_renderer.LastDrawCalls, 1, 4);
        Assert.Equal((255, 0, 0), Middle());
    }

    [Fact]
    public void Off_screen_shots_are_always_drawn_and_leave_the_window_record_alone()
    {
        Tick();
        Tick();
        for (var shot = 0; shot < 2; shot++)
        {
            Assert.True(OffscreenShot.TryRender(_window, _renderer, _world, 64, 64, out var image, out var error), error);
            var i = (32 * image!.Width + 32) * image.BytesPerPixel;
            Assert.Equal((255, 0, 0), (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]));
        }
        Tick();
        Assert.False(_renderer.FrameDrawn); // the window still shows this very frame
    }

    [Fact]
    public void Steady_frames_allocate_nothing_whether_skipped_or_drawn()
    {
        // Large enough that its opaque middle is split off and drawn plain.
        _square.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Warm up: every texture made, every buffer grown.
        for (var i = 0; i < 5; i++)
        {
            _square.Transform.LocalPosition = new Vector3(i * 0.01f, 0f, 0f);
            Tick();
        }
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 10; i++) Tick();
        }));
        var x = 0f;
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                x += 0.001f;
                _square.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                _label.Color = new Color(1f, 1f, 1f, 0.5f + i * 0.05f);
                Tick();
                Assert.True(_renderer.FrameDrawn);
            }
        }));
    }
}
