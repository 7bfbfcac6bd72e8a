/*
 * Draws worlds into off-screen targets wider than the game's band and reads pixels back to see
 * what lands inside and beside it. WideScene builds a small scene with known geometry, Draw
 * renders it with the viewport of the wanted window size, and At and Near compare single pixels.
 * The last test instead lets a bot play the real game to its win screen and scans the side bands
 * of that picture. Window and renderer are shared by the helpers of one test, so Draw puts back
 * the renderer's viewport and target size when it is done.
 */
using System.Numerics;
using Gridmind.Autoplay;
using Gridmind.Content;
using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Tests.Text;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>A wide window: the game's band in the middle, the side bands around it, drawn by the real renderer.</summary>
[Collection(SdlCollection.Name)]
public sealed class BandTests : IDisposable
{
    /// <summary>
    /// Three different channel values, so a pixel with channels swapped would not pass for the
    /// background.
    /// </summary>
    private static readonly Color Background = Color.FromBytes(40, 60, 80);
    private readonly SdlWindow _window = TestWindow.Open();
    private readonly SdlFrameRenderer _renderer;

    public BandTests() => _renderer = new SdlFrameRenderer(_window, new FontCache(TestFont.Face), new MemoryLog());

    public void Dispose()
    {
        // The renderer goes first because it was built on the window.
        _renderer.Dispose();
        _window.Dispose();
    }

    /// <summary>The world as a window of this size shows it, band and side bands.</summary>
    private CapturedImage Draw(World world, int width, int height)
    {
        using var target = RenderTarget.Create(_window, width, height);
        // Kept so the finally block can restore them even when rendering or an assertion throws.
        var (savedViewport, savedTarget) = (_renderer.Viewport, _renderer.TargetSize);
        try
        {
            // The target must be bound before rendering and stay bound until the pixels are read,
            // because the read takes them from the current target.
            _window.SetRenderTarget(target);
            _renderer.Viewport = GameViewport.For(width, height);
            _renderer.TargetSize = new PixelSize(width, height);
            _renderer.Render(world);
            Assert.True(_window.TryReadPixels(PixelLayout.Rgb8, out var image, out var error), error);
            return image!;
        }
        finally
        {
            _window.SetRenderTarget(null);
            (_renderer.Viewport, _renderer.TargetSize) = (savedViewport, savedTarget);
        }
    }

    private static (int R, int G, int B) At(CapturedImage image, int x, int y)
    {
        // Pixels are stored row by row: in an 800 wide image with 3 bytes a pixel, (400, 200)
        // starts at (200 × 800 + 400) × 3 = 481200.
        var i = (y * image.Width + x) * image.BytesPerPixel;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    private static (int R, int G, int B) Bytes(Color c) => (Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B));

    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, string where)
    {
        // Each channel may be off by 3 steps of 255, which leaves room for rounding in blending
        // and colour conversion.
        Assert.True(Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3,
            $"{where}: expected about {expected}, got {actual}");
    }

    /// <summary>A 300 × 400 screen in an 800 × 400 window (band x 250..550), a wide red bar across the world, a canvas.</summary>
    private World WideScene(out RectTransform canvas)
    {
        var world = new World(new WorldOptions { ScreenWidth = 300, ScreenHeight = 400, Renderer = _renderer });
        var camera = world.CreateObject("camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        // The size is half the visible height, so 4 units span the 400 pixels.
        cam.OrthographicSize = 2f; // 100 pixels a unit
        cam.BackgroundColor = Background;
        var bar = world.CreateObject("bar");
        bar.Transform.LocalScale = new Vector3(8f, 1f, 1f); // 800 pixels: past both edges of the band
        var sprite = bar.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromShape("bar", ShapeKind.Rectangle, Vector2.One);
        sprite.Color = Color.Red;
        var root = world.CreateUiObject("Canvas");
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(300f, 400f);
        canvas = root.RectTransform!;
        // Anchors from corner to corner with zero offsets make the canvas cover the whole screen,
        // which the dim test relies on.
        canvas.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return world;
    }

    [Fact]
    public void The_world_and_the_UI_stay_in_the_band_and_the_side_bands_take_the_background()
    {
        var world = WideScene(out var canvas);
        // Centred on x 400, the strip would reach from 100 to 700 if nothing held it to the band's
        // 250 to 550.
        var strip = Widgets.Element(world, canvas, "Strip", new Vector2(0.5f, 0f), new Vector2(600f, 40f), new Vector2(0f, 40f));
        Widgets.Panel(strip, Color.Green); // twice as wide as the screen

        var shot = Draw(world, 800, 400);
        Near(Bytes(Color.Red), At(shot, 400, 200), "the bar in the band");
        // This sample and the one at 247 lie 2 and 3 pixels either side of the band's left edge at
        // 250, so a band shifted by a few pixels fails.
        Near(Bytes(Color.Red), At(shot, 252, 200), "the bar at the band's left edge");
        Near(Bytes(Background), At(shot, 247, 200), "the bar beside the band");
        Near(Bytes(Background), At(shot, 700, 200), "the bar far right");
        Near(Bytes(Color.Green), At(shot, 545, 340), "the strip in the band");
        Near(Bytes(Background), At(shot, 100, 340), "the strip beside the band");
    }

    [Fact]
    public void A_dim_over_the_whole_screen_darkens_the_side_bands_as_well()
    {
        var world = WideScene(out var canvas);
        Widgets.Panel(Widgets.Stretch(world, canvas, "Dim"), Color.Black.WithAlpha(0.5f));
        // Created after the dim, so it is drawn over it and must keep its full white.
        var card = Widgets.Element(world, canvas, "Card", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        Widgets.Panel(card, Color.White);

        var shot = Draw(world, 800, 400);
        // Half-transparent black halves each channel: bytes 40, 60, 80 become about 20, 30, 40.
        var dimmed = (Background.R * 0.5f, Background.G * 0.5f, Background.B * 0.5f);
        var expected = Bytes(new Color(dimmed.Item1, dimmed.Item2, dimmed.Item3));
        Near(expected, At(shot, 10, 10), "the left band");
        Near(expected, At(shot, 790, 390), "the right band");
        // The bar is one unit high and covers y 150 to 250, so row 10 shows only dimmed
        // background.
        Near(expected, At(shot, 300, 10), "the band, above the bar");
        Near(Bytes(Color.White), At(shot, 400, 200), "the card on the dim");
    }

    /// <summary>
    /// A whole run of the shipped stages won by the bot, in a 1600 × 900 window: the last board slides off to the side
    /// as the final win screen comes up, and none of it may show beside the band; the bands are the colour the
    /// screen's edge has.
    /// </summary>
    [Fact]
    public void The_final_win_screen_on_a_wide_window_shows_nothing_of_the_last_board_beside_it()
    {
        const int width = 1600, height = 900;
        var band = GameViewport.For(width, height);
        using var process = GameProcess.Enter(new GameProcess(GameResource.Load(new Gridmind.Engine.Resources.ResourceStore())));
        // The world's screen is the band's size, not the window's, and each step advances the game
        // by a thirtieth of a second.
        var host = new HeadlessHost(new WorldOptions { Seed = 3, ScreenWidth = band.Width, ScreenHeight = band.Height, Renderer = _renderer }, 1f / 30f);
        // Both preferences are stored before the scene loads, so the run starts with the statement
        // accepted and the tips already seen.
        host.World.Prefs.SetInt(PrivacyStatement.AcceptedKey, 1);
        FirstRunTips.MarkAllSeen(host.World.Prefs);
        host.Load(new MainScene());
        var bot = host.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.Accuracy = 1f;
        // The bot has to outlive scene changes to play the run to its end.
        host.World.DontDestroyOnLoad(bot.GameObject);
        var tick = 0;
        // The cap ends a run that never reaches the win screen, after about 44 minutes of game
        // time; the assertion below then tells that case from a win.
        for (; tick < 80000 && StackUI.Instance?.Current is not WinUI; tick++) host.Step();
        Assert.True(StackUI.Instance?.Current is WinUI, "the run was not won");
        // 90 steps are 3 seconds of game time.
        for (var i = 0; i < 90; i++) host.Step(); // the screen settles

        var shot = Draw(host.World, width, height);
        // Written before the pixel checks, so a failing run still leaves its picture to look at.
        Directory.CreateDirectory(ShotFolder);
        PngFile.WriteRgb(Path.Combine(ShotFolder, "window-final-win-1600x900.png"), shot.Pixels, shot.Width, shot.Height);
        // One pixel near the left edge sets the colour that the sampled pixels of both side bands
        // must match exactly, without the tolerance of Near.
        var side = At(shot, 5, height / 2);
        for (var y = 0; y < height; y += 3)
        for (var x = 0; x < width; x += 3)
        {
            // Columns inside the band hold the screen itself and are not compared.
            if (x >= band.X && x < band.X + band.Width) continue;
            Assert.True(At(shot, x, y) == side, $"({x}, {y}) beside the band is {At(shot, x, y)}, not the band colour {side}");
        }
        // Without this, side bands of one even but wrong colour would pass.
        Assert.Equal(side, At(shot, band.X + 2, height / 2)); // the screen's own edge, inside the band
    }

    /// <summary>Where the shots are kept to be looked at.</summary>
    private static string ShotFolder => Environment.GetEnvironmentVariable("GRIDMIND_SHOTS") ?? Path.Combine(Path.GetTempPath(), "gridmind-band-shots");
}
