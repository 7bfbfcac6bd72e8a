using System.Numerics;
using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>
/// Screens drawn off-screen by the real renderer with the real font, the shots kept in a folder of the temp folder to
/// be looked at; and the checks made on them: texts that fit their boxes, pixels read back.
/// </summary>
internal sealed class ShotRig : IDisposable
{
    private readonly SdlWindow _window = TestWindow.Open();
    private readonly SdlFrameRenderer _renderer;
    private readonly string _folder;

    public ShotRig(string folderName)
    {
        _folder = Path.Combine(Path.GetTempPath(), folderName);
        var path = FontLocator.FindBoldSans();
        if (path != null && FontFace.TryLoad(path, out var face, out _)) Font = face;
        _renderer = new SdlFrameRenderer(_window, Font == null ? null : new FontCache(Font), new MemoryLog());
    }

    /// <summary>The system's bold sans, or null when there is none.</summary>
    public FontFace? Font { get; }

    public void Dispose()
    {
        _renderer.Dispose();
        _window.Dispose();
        Font?.Dispose();
    }

    /// <summary>A screen of the given size with one canvas, measured with the font it is drawn with.</summary>
    public World Screen(int width, int height, out RectTransform canvas)
    {
        var world = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, Renderer = _renderer });
        if (_renderer.Text != null) world.Ui.TextMeasurer = new FontTextMeasurer(_renderer.Text);
        var camera = world.CreateObject("camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = Theme.Fallback.background;
        var root = world.CreateUiObject("Canvas");
        root.AddComponent<Canvas>();
        canvas = root.RectTransform!;
        canvas.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return world;
    }

    /// <summary>A few ticks, then the screen as drawn, also written as name-WxH.png.</summary>
    public CapturedImage ShotOf(World world, int width, int height, string name)
    {
        for (var i = 0; i < 3; i++) world.Tick(1f / 60f);
        Assert.True(OffscreenShot.TryRender(_window, _renderer, world, width, height, out var image, out var error), error);
        Directory.CreateDirectory(_folder);
        var written = PngFile.WriteRgb(Path.Combine(_folder, $"{name}-{width}x{height}.png"), image!.Pixels, image.Width, image.Height);
        Assert.True(written.Success, written.Error);
        return image;
    }

    /// <summary>Every label's text, measured with the real font, fits its box, and every box is on the screen.</summary>
    public static void NothingCut(World world, GameObject root, int width, int height)
    {
        Assert.NotNull(world.Ui.TextMeasurer as FontTextMeasurer);
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (!label.IsAlive || label.Text.Length == 0) continue;
            var rect = (RectTransform)label.Transform;
            var box = rect.Rect;
            var text = label.PreferredSize;
            Assert.True(text.X <= box.Width + 0.5f && text.Y <= box.Height * 1.6f,
                $"'{label.Text}' ({text.X:0} wide) does not fit its {box.Width:0} × {box.Height:0} box");
            var screen = rect.GetScreenRect();
            Assert.True(screen.X >= -0.5f && screen.XMax <= width + 0.5f, $"'{label.Text}' is cut at a side of the screen");
        }
    }

    /// <summary>The colour at a screen point (origin bottom-left, as the game's layout gives it).</summary>
    public static (int R, int G, int B) At(CapturedImage image, Vector2 screenPoint)
    {
        var x = (int)screenPoint.X;
        var y = image.Height - 1 - (int)screenPoint.Y; // rows run top down
        var i = (y * image.Width + x) * image.BytesPerPixel;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}
