using System.Numerics;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Tests.Text;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>Glyphs are rasterised as they are first drawn: text with new characters looks as if they had been there all along.</summary>
[Collection(SdlCollection.Name)]
public sealed class GlyphsOnDemandTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 240;

    private readonly SdlWindow _window = TestWindow.Open();

    public void Dispose() => _window.Dispose();

    /// <summary>A renderer of its own (its own font cache, so its own atlases) and a screen of two labels.</summary>
    private sealed class Screen : IDisposable
    {
        public Screen(SdlWindow window, bool onWindow)
        {
            Fonts = new FontCache(TestFont.Face);
            Renderer = new SdlFrameRenderer(window, Fonts, new MemoryLog())
            {
                Viewport = new GameViewport(0, 0, Width, Height),
                TargetSize = new PixelSize(Width, Height),
                SkipUnchanged = onWindow,
            };
            World = new World(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height, Renderer = Renderer });
            var canvas = World.CreateUiObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(Width, Height);
            Top = Text(canvas, new Vector2(0f, 50f));
            Bottom = Text(canvas, new Vector2(0f, -50f));
        }

        public FontCache Fonts { get; }
        public SdlFrameRenderer Renderer { get; }
        public World World { get; }
        public Label Top { get; }
        public Label Bottom { get; }

        private Label Text(GameObject canvas, Vector2 at)
        {
            var rect = World.CreateUiObject("label", canvas.Transform).RectTransform!;
            rect.SizeDelta = new Vector2(Width, 90f);
            rect.AnchoredPosition = at;
            var label = rect.GameObject.AddComponent<Label>();
            label.FontSize = 30f;
            label.Color = Color.White;
            return label;
        }

        public void Dispose() => Renderer.Dispose();
    }

    private byte[] Shot(Screen screen, bool onWindow)
    {
        CapturedImage? image;
        string error;
        if (onWindow)
        {
            screen.World.Tick(1f / 60f);
            screen.Renderer.EnsureDrawn();
            Assert.True(_window.TryReadPixels(PixelLayout.Rgb8, out image, out error), error);
        }
        else
        {
            Assert.True(OffscreenShot.TryRender(_window, screen.Renderer, screen.World, Width, Height, out image, out error), error);
        }
        return image!.Pixels;
    }

    private static int Ink(byte[] pixels) => pixels.Count(b => b > 200);

    [Theory]
    [InlineData(false)] // an off-screen target: quads go out as the batch fills, uploads land between them
    [InlineData(true)] // the window: the frame is recorded, then submitted whole
    public void New_characters_in_a_later_frame_look_the_same_as_on_a_fresh_screen(bool onWindow)
    {
        using var later = new Screen(_window, onWindow);
        later.Top.Text = "IQ 128";
        later.Bottom.Text = "IQ";
        var first = Shot(later, onWindow);
        var drawnFirst = later.Fonts.Get(TextDrawer.AtlasSize(30f)).DrawnGlyphs;
        // Same size, so the same atlas: the bottom label's new glyphs go into it after the top one's are queued.
        later.Bottom.Text = "Wavy jog 7×9…";
        var changed = Shot(later, onWindow);

        using var fresh = new Screen(_window, onWindow);
        fresh.Top.Text = "IQ 128";
        fresh.Bottom.Text = "Wavy jog 7×9…";
        var expected = Shot(fresh, onWindow);

        Assert.True(later.Fonts.Get(TextDrawer.AtlasSize(30f)).DrawnGlyphs > drawnFirst, "no glyph was drawn later");
        Assert.True(Ink(changed) > Ink(first), "the new text left no more ink");
        Assert.True(expected.AsSpan().SequenceEqual(changed), "text with glyphs drawn later differs from the same text drawn at once");
    }
}
