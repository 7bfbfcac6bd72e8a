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

/// <summary>Which textures the renderer lets go of, frame by frame, and which it keeps.</summary>
[Collection(SdlCollection.Name)]
public sealed class TextureReleaseTests : IDisposable
{
    private readonly SdlWindow _window = TestWindow.Open();
    private readonly FontCache _fonts = new(TestFont.Face, capacity: 1);
    private readonly SdlFrameRenderer _renderer;
    private readonly World _world;
    private readonly Image _image;
    private readonly Label _label;
    private readonly Label _other;

    public TextureReleaseTests()
    {
        _renderer = new SdlFrameRenderer(_window, _fonts, new MemoryLog())
        {
            Viewport = new GameViewport(0, 0, 300, 400),
            TargetSize = new PixelSize(300, 400),
        };
        _world = new World(new WorldOptions { ScreenWidth = 300, ScreenHeight = 400, Renderer = _renderer });
        var canvas = _world.CreateUiObject("canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(300f, 400f);
        _image = _world.CreateUiObject("picture", canvas.Transform).AddComponent<Image>();
        _image.GameObject.RectTransform!.SizeDelta = new Vector2(100f, 100f);
        _label = Text(canvas, "label", new Vector2(0f, -100f), 20f);
        _other = Text(canvas, "other", new Vector2(0f, 100f), 24f);
        _other.GameObject.SetActive(false);
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _window.Dispose();
    }

    private Label Text(GameObject canvas, string name, Vector2 at, float size)
    {
        var rect = _world.CreateUiObject(name, canvas.Transform).RectTransform!;
        rect.SizeDelta = new Vector2(300f, 200f);
        rect.AnchoredPosition = at;
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = "IQ 128";
        label.FontSize = size;
        label.Color = Color.White;
        return label;
    }

    /// <summary>Bright pixels in rows <paramref name="top"/> to <paramref name="bottom"/> of a shot of the screen.</summary>
    private int Ink(int top, int bottom)
    {
        Assert.True(OffscreenShot.TryRender(_window, _renderer, _world, 300, 400, out var image, out var error), error);
        var ink = 0;
        for (var y = top; y < bottom; y++)
        for (var x = 0; x < image!.Width; x++)
            if (image.Pixels[(y * image.Width + x) * image.BytesPerPixel] > 200) ink++;
        return ink;
    }

    private static Sprite Picture(byte red) =>
        Sprite.FromPixels("picture " + red, 2, 2, [red, 0, 0, 255, red, 0, 0, 255, red, 0, 0, 255, red, 0, 0, 255], new Vector2(2f, 2f));

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _world.Tick(1f / 60f);
    }

    private TextureHandle LabelTexture() => Assert.IsType<TextureHandle>(_fonts.Get(TextDrawer.AtlasSize(_label.FontSize)).Tag);

    [Fact]
    public void A_picture_no_longer_drawn_goes_after_the_idle_frames_while_the_label_keeps_its_glyph_texture()
    {
        var first = Picture(200);
        _image.Sprite = first;
        Frames(1);
        var glyphs = LabelTexture();
        var held = _window.LiveTextures;

        _image.Sprite = Picture(100);
        Frames(SpriteTextures.DefaultIdleFrames - 1);
        Assert.Equal(held + 1, _window.LiveTextures); // the first picture may still come back

        Frames(1);
        Assert.Equal(held, _window.LiveTextures);
        _label.GameObject.SetActive(false);
        Frames(SpriteTextures.DefaultIdleFrames * 2);
        Assert.Equal(held, _window.LiveTextures); // glyph atlases are not let go by frames
        Assert.False(glyphs.IsDisposed);

        // Both come back without anything piling up: the picture made again, the glyphs as they were.
        _image.Sprite = first;
        _label.GameObject.SetActive(true);
        Frames(SpriteTextures.DefaultIdleFrames);
        Assert.Same(glyphs, LabelTexture());
        Assert.Equal(held, _window.LiveTextures);
        Assert.Equal(_window.LiveTextures - 1, _renderer.TextureCount); // all but the batch's own white texture
    }

    /// <summary>
    /// One atlas kept and two text sizes in every frame: each label's atlas pushes the other's out mid-frame, so a
    /// texture goes while the frame still draws with it, and both labels must still be drawn.
    /// </summary>
    [Fact]
    public void Glyph_textures_go_with_the_atlases_the_font_cache_drops_once_the_frame_is_done_with_them()
    {
        _image.GameObject.SetActive(false); // only text on screen
        Frames(1);
        var start = _window.LiveTextures;
        _other.GameObject.SetActive(true);
        float[] sizes = [14f, 30f, 60f, 120f];
        for (var round = 0; round < 3; round++)
        {
            foreach (var size in sizes)
            {
                _label.FontSize = size;
                Frames(1);
                Assert.True(_window.LiveTextures <= start - 1 + _fonts.Capacity,
                    $"{_window.LiveTextures} textures after drawing at {size}, with room for {_fonts.Capacity} atlas");
            }
        }

        _label.FontSize = 40f;
        Assert.True(Ink(200, 400) > 100, "the label drawn first in the frame is missing");
        Assert.True(Ink(0, 200) > 100, "the label drawn second in the frame is missing");
    }
}
