/*
 * Renders small hand-built scenes off-screen and checks chosen pixels against positions worked out
 * from the camera and canvas sizes. The tests start with OneSquare, which loads a scene with a
 * camera and one red square; UI tests turn that square edge-on so only the background remains,
 * then add their own canvas. Shot renders the shared world at a requested size, and At, Near and
 * InkLines read the result. The constructor ties font, renderer and world together, so a test
 * changes the world first and takes its shot last.
 */
using System.Numerics;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>The engine's scene drawn by the real renderer into off-screen targets.</summary>
[Collection(SdlCollection.Name)]
public sealed class FrameRendererTests : IDisposable
{
    private static readonly Color Background = Color.FromBytes(10, 20, 30);
    private readonly SdlWindow _window = TestWindow.Open();
    /// <summary>
    /// Null when no bold sans font is found or it fails to load; the renderer is then built without
    /// a font cache.
    /// </summary>
    private readonly FontFace? _font;
    private readonly SdlFrameRenderer _renderer;
    private readonly World _world;

    public FrameRendererTests()
    {
        var path = FontLocator.FindBoldSans();
        if (path != null && FontFace.TryLoad(path, out var face, out _)) _font = face;
        _renderer = new SdlFrameRenderer(_window, _font == null ? null : new FontCache(_font), new MemoryLog());
        _world = new World(new WorldOptions { ScreenWidth = 300, ScreenHeight = 400, Renderer = _renderer });
    }

    public void Dispose()
    {
        // The renderer is released before the window and the font it was built on.
        _renderer.Dispose();
        _window.Dispose();
        _font?.Dispose();
    }

    /// <summary>
    /// The size asked for is independent of the world's own 300 × 400 screen; a failed render fails
    /// the test with the reported error.
    /// </summary>
    private CapturedImage Shot(int width, int height)
    {
        Assert.True(OffscreenShot.TryRender(_window, _renderer, _world, width, height, out var image, out var error), error);
        return image!;
    }

    private static (int R, int G, int B) At(CapturedImage image, int x, int y)
    {
        // Rows follow one another: in a 200 wide image with 3 bytes a pixel, (100, 100) starts at
        // (100 × 200 + 100) × 3 = 60300.
        var i = (y * image.Width + x) * image.BytesPerPixel;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    private static void Near(Color expected, (int R, int G, int B) actual, int tolerance = 4)
    {
        var e = (R: Color.ToByte(expected.R), G: Color.ToByte(expected.G), B: Color.ToByte(expected.B));
        Assert.True(Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance,
            $"expected about {e}, got {actual}");
    }

    private SpriteRenderer OneSquare(Vector3 euler)
    {
        // Assigned inside the scene callback, so it holds the sprite only once LoadScene has run
        // that callback.
        SpriteRenderer sprite = null!;
        _world.LoadScene(new SceneBuilder("t", w =>
        {
            var camera = w.CreateObject("camera");
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            var cam = camera.AddComponent<Camera>();
            // Half the visible height: 4 units fill the image from top to bottom, so the unit
            // square is a quarter of the image height, 50 pixels in a 200 pixel shot.
            cam.OrthographicSize = 2f;
            cam.BackgroundColor = Background;
            var square = w.CreateObject("square");
            square.Transform.LocalEulerAngles = euler;
            sprite = square.AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.FromShape("sq", ShapeKind.RoundedSquare, Vector2.One);
            sprite.Color = Color.Red;
        }));
        return sprite;
    }

    [Fact]
    public void A_scene_draws_into_a_store_sized_target()
    {
        OneSquare(Vector3.Zero);
        var image = Shot(2048, 2732);
        Assert.Equal((2048, 2732), (image.Width, image.Height));
        Near(Background, At(image, 0, 0));
        // The centre of the target, where the square sits at 683 pixels a unit (2732 / 4).
        Near(Color.Red, At(image, 1024, 1366));
        Assert.Equal((300, 400), (_world.Screen.Width, _world.Screen.Height)); // back to the window's screen
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(180f, true)]  // the back of a card is drawn too
    [InlineData(90f, false)]  // edge-on: nothing to see
    public void A_card_turned_about_x_is_drawn_from_both_sides(float angle, bool visible)
    {
        // The drawn height follows the cosine of the angle: full size at 0° and 180°, nothing at
        // 90°.
        OneSquare(new Vector3(angle, 0f, 0f));
        var image = Shot(200, 200);
        Near(visible ? Color.Red : Background, At(image, 100, 100));
        // The corner must stay background at every angle, so a card flooding the image cannot
        // pass.
        Near(Background, At(image, 5, 5));
    }

    [Fact]
    public void A_card_half_way_through_a_flip_is_squashed_to_half_its_height()
    {
        OneSquare(new Vector3(60f, 0f, 0f));
        var image = Shot(200, 200); // 50 px per unit: a 50 px square, 25 px high at 60°
        // The squashed square reaches 12.5 pixels from the centre, so 10 is inside and 16 outside,
        // though 16 would still be inside the unturned square's 25.
        Near(Color.Red, At(image, 100, 100 + 10));
        Near(Background, At(image, 100, 100 + 16));
        // Turning about x leaves the width alone: 20 is within the 25 pixels to the side.
        Near(Color.Red, At(image, 100 + 20, 100));
    }

    [Fact]
    public void A_bar_filled_a_quarter_covers_the_left_quarter_and_a_label_puts_ink_on_it()
    {
        // Edge-on, the square draws nothing and leaves a plain background under the UI.
        OneSquare(new Vector3(90f, 0f, 0f));
        var canvas = _world.CreateUiObject("canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(200f, 200f);
        var bar = _world.CreateUiObject("bar", canvas.Transform).RectTransform!;
        // Centred in the 200 pixel shot, the bar spans the full width and y 80 to 120. A quarter
        // fill ends at x 50, between the samples at 45 and 60.
        bar.SizeDelta = new Vector2(200f, 40f);
        var image = bar.GameObject.AddComponent<Image>();
        image.Color = Color.Green;
        image.FillAmount = 0.25f;
        var label = _world.CreateUiObject("label", canvas.Transform).RectTransform!;
        // Positive y is up, so the label's centre is at row 40 and its box covers rows 10 to 70,
        // clear of the bar.
        label.AnchoredPosition = new Vector2(0f, 60f);
        label.SizeDelta = new Vector2(200f, 60f);
        var text = label.GameObject.AddComponent<Label>();
        text.Text = "IQ 128";
        text.FontSize = 40f;
        text.Color = Color.White;

        var shot = Shot(200, 200);
        Near(Color.Green, At(shot, 10, 100));
        Near(Color.Green, At(shot, 45, 100));
        Near(Background, At(shot, 60, 100));
        // Counting bright pixels rather than comparing shapes keeps the test independent of which
        // font was found. The background's red is only 10, far below the threshold of 200.
        var ink = 0;
        for (var y = 15; y < 75; y++)
        for (var x = 0; x < 200; x++)
            if (At(shot, x, y).R > 200) ink++;
        Assert.True(ink > 100, $"the label should draw white glyphs, found {ink} bright pixels");
    }

    /// <summary>Top rows of the runs of rows that hold bright ink, and whether any ink falls outside the box.</summary>
    private static (List<int> LineTops, int InkOutside) InkLines(CapturedImage shot, int left, int top, int right, int bottom)
    {
        var tops = new List<int>();
        var outside = 0;
        var previousHadInk = false;
        for (var y = 0; y < shot.Height; y++)
        {
            var hasInk = false;
            for (var x = 0; x < shot.Width; x++)
            {
                if (At(shot, x, y).R <= 200) continue;
                // Ink outside the box is counted but does not mark the row, so stray pixels cannot
                // pass for a line of text.
                if (x < left || x >= right || y < top || y >= bottom) outside++;
                else hasInk = true;
            }
            // Only the first row of a run is kept: ink in rows 12 to 25 and 52 to 65 gives 12 and
            // 52. Glyphs with detached parts above each other could split a line into two runs.
            if (hasInk && !previousHadInk) tops.Add(y);
            previousHadInk = hasInk;
        }
        return (tops, outside);
    }

    [Fact]
    public void A_wrapped_paragraph_draws_its_lines_a_line_spacing_apart_inside_its_box()
    {
        OneSquare(new Vector3(90f, 0f, 0f));
        Assert.NotNull(_renderer.Text);
        // Set before the shot, so lines are broken by the widths of the font that draws them.
        _world.Ui.TextMeasurer = new FontTextMeasurer(_renderer.Text); // as the desktop host does
        var canvas = _world.CreateUiObject("canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(200f, 200f);
        var box = _world.CreateUiObject("paragraph", canvas.Transform).RectTransform!;
        box.SizeDelta = new Vector2(160f, 180f); // x 20..180, y 10..190 in the 200 px shot
        var text = box.GameObject.AddComponent<Label>();
        // The alphabet is wider than the 160 pixel box at this size, so wrapping at spaces alone
        // would let it run out.
        text.Text = "Go on ABCDEFGHIJKLMNOPQRSTUVWXYZ";
        text.FontSize = 20f;
        text.LineSpacing = 2f;
        text.WordWrap = true;
        text.Alignment = UiAlignment.TopLeft;
        text.Color = Color.White;

        var (tops, outside) = InkLines(Shot(200, 200), 20, 10, 180, 190);
        Assert.Equal(0, outside);
        Assert.True(tops.Count >= 3, $"expected the long word to break onto lines of its own, found lines at {string.Join(", ", tops)}");
        // The 3 pixels either way allow for glyphs whose ink starts at slightly different heights.
        for (var i = 1; i < tops.Count; i++) Assert.InRange(tops[i] - tops[i - 1], 37, 43); // 2 × 20 px apart
    }

    [Fact]
    public void Content_of_a_scroll_area_is_drawn_only_inside_its_viewport_and_the_clip_ends_with_it()
    {
        OneSquare(new Vector3(90f, 0f, 0f));
        var canvas = _world.CreateUiObject("canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(200f, 200f);
        var viewport = _world.CreateUiObject("viewport", canvas.Transform).RectTransform!;
        viewport.SizeDelta = new Vector2(100f, 100f); // x 50..150, y 50..150 in the 200 px shot
        var content = _world.CreateUiObject("content", viewport).RectTransform!;
        // 160 wide and centred, it would cover x 20 to 180 without a clip, which is why the sample
        // at x 170 can show the clip at work.
        content.SizeDelta = new Vector2(160f, 300f); // wider and taller than the window
        content.GameObject.AddComponent<Image>().Color = Color.Red;
        var area = viewport.GameObject.AddComponent<ScrollArea>();
        area.Content = content;
        area.ContentOffset = new Vector2(0f, 100f); // content reaches above and below the window
        // Added to the canvas after the viewport, so it is drawn later and would vanish if the
        // clip stayed on.
        var after = _world.CreateUiObject("corner", canvas.Transform).RectTransform!;
        after.AnchorMin = after.AnchorMax = Vector2.Zero;
        after.SizeDelta = new Vector2(40f, 40f);
        // Anchored to the bottom left corner with y up, the square is centred on (20, 180) in the
        // shot.
        after.AnchoredPosition = new Vector2(20f, 20f);
        after.GameObject.AddComponent<Image>().Color = Color.Green;

        var shot = Shot(200, 200);
        Near(Color.Red, At(shot, 100, 100));
        Near(Color.Red, At(shot, 52, 52));
        Near(Color.Red, At(shot, 147, 147));
        Near(Background, At(shot, 100, 40));  // above the window
        Near(Background, At(shot, 100, 160)); // below it
        Near(Background, At(shot, 170, 100)); // right of it, where the wide content reaches
        Near(Color.Green, At(shot, 20, 180)); // drawn after the area, outside its window: not clipped
        // Content 300 high in a window of 100 can scroll by 200, so an offset of 100 is within
        // range and must come through the drawing unchanged.
        Assert.Equal(100f, area.ContentOffset.Y);
    }
}
