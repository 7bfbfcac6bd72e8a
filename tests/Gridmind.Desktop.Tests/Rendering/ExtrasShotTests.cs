using System.Numerics;
using Gridmind.Content;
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
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>
/// The EXTRAS screen drawn by the real renderer with the real font, on the game's band of the window sizes players
/// use. The shots are kept in the temp folder's gridmind-extras-shots, to be looked at.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class ExtrasShotTests : IDisposable
{
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "gridmind-extras-shots");

    private readonly SdlWindow _window = TestWindow.Open();
    private readonly FontFace? _font;
    private readonly SdlFrameRenderer _renderer;
    private readonly GameProcess.Scope _process = GameProcess.Enter(new GameProcess());

    public ExtrasShotTests()
    {
        var path = FontLocator.FindBoldSans();
        if (path != null && FontFace.TryLoad(path, out var face, out _)) _font = face;
        _renderer = new SdlFrameRenderer(_window, _font == null ? null : new FontCache(_font), new MemoryLog());
    }

    public void Dispose()
    {
        _process.Dispose();
        _renderer.Dispose();
        _window.Dispose();
        _font?.Dispose();
    }

    /// <summary>The screen opened, holding <paramref name="coins"/>, on a canvas of the band's size, measured with the font it is drawn with.</summary>
    private ExtrasUI Open(int width, int height, int coins, out World world)
    {
        world = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, Renderer = _renderer });
        GameProcess.Current.Attach(world);
        Settings.Coin = coins;
        if (_renderer.Text != null) world.Ui.TextMeasurer = new FontTextMeasurer(_renderer.Text);
        var camera = world.CreateObject("camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = Theme.Fallback.background;
        var root = world.CreateUiObject("Canvas");
        root.AddComponent<Canvas>();
        var canvas = root.RectTransform!;
        canvas.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        ExtrasScreenContent.Register(world);
        var frame = world.Instantiate(StackUI.TemplatePath(typeof(ExtrasUI)), canvas)!.GetComponent<ExtrasUI>()!;
        frame.Show(null);
        return frame;
    }

    private CapturedImage ShotOf(World world, int width, int height, string name)
    {
        for (var i = 0; i < 3; i++) world.Tick(1f / 60f);
        Assert.True(OffscreenShot.TryRender(_window, _renderer, world, width, height, out var image, out var error), error);
        Directory.CreateDirectory(ShotFolder);
        var written = PngFile.WriteRgb(Path.Combine(ShotFolder, $"{name}-{width}x{height}.png"), image!.Pixels, image.Width, image.Height);
        Assert.True(written.Success, written.Error);
        return image;
    }

    /// <summary>The band of a 540 × 960 window, and the 3:4 bands of 1080 × 1080 and 1600 × 900 windows.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(810, 1080)]
    [InlineData(675, 900)]
    public void Every_text_fits_with_the_widest_coin_count_and_the_coin_is_drawn_gold(int width, int height)
    {
        Assert.NotNull(_font);
        var frame = Open(width, height, coins: -99_999, out var world); // the widest count shown whole

        var image = ShotOf(world, width, height, "extras");

        Assert.Equal("-99999", frame.coinText!.Text);
        ShotChecks.NothingCut(world, frame.GameObject, width, height);
        var gold = ShotChecks.At(image, frame.coinMark!.GameObject.RectTransform!.GetScreenCenter());
        Assert.True(gold.R > 200 && gold.G > 150 && gold.B < 120, $"the coin should be gold, found {gold}");
        // The open tab's pill is in the theme's colour, the others quiet.
        var open = ShotChecks.At(image, FramePart(frame, ExtrasUI.CoinsTab).GetScreenCenter() + new Vector2(0f, height / 50f));
        var shut = ShotChecks.At(image, FramePart(frame, ExtrasUI.QuestsTab).GetScreenCenter() + new Vector2(0f, height / 50f));
        Assert.NotEqual(open, shut);
    }

    private static RectTransform FramePart(ExtrasUI frame, string name) => (RectTransform)Find(frame.Transform, name)!;

    private static Transform? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name) return at;
        foreach (var child in at.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }
}
