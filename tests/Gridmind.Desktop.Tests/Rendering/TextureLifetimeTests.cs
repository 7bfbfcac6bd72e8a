using Gridmind.Autoplay;
using Gridmind.Content;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Tests.Text;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.TestSupport;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>
/// The whole game drawn by the real renderer, played by the bot on the simulated clock with the sample ads and the
/// desktop's share panel: what the GPU holds must not grow with the runs played.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class TextureLifetimeTests : IDisposable
{
    private const int Runs = 50;
    private const int Shares = 10;

    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-textures-").FullName;
    private readonly SdlWindow _window = TestWindow.Open();
    private readonly SdlFrameRenderer _renderer;
    private readonly MemoryLog _log = new();
    private readonly ScriptedAdSdk _ads;
    private readonly DesktopShareSheet _sheet;
    private readonly HeadlessHost _host;

    public TextureLifetimeTests()
    {
        // One life and no wrong tap allowed: the bot, never right, loses each run within a few seconds.
        var catalogue = GameResource.FromRule(3, new[] { Theme.Fallback });
        catalogue.hp = 1;
        catalogue.failCount = 0;
        GameProcess.Enter(new GameProcess(catalogue));

        _renderer = new SdlFrameRenderer(_window, new FontCache(TestFont.Face), _log);
        var viewport = GameViewport.For(_window.PixelSize.Width, _window.PixelSize.Height);
        _renderer.Viewport = viewport;
        _renderer.TargetSize = _window.PixelSize;

        _ads = new ScriptedAdSdk(_log);
        _sheet = new DesktopShareSheet(new MemoryClipboard(), new NoFolders(), _log);
        _host = new HeadlessHost(new WorldOptions
        {
            Log = _log,
            Seed = 11,
            ScreenWidth = viewport.Width,
            ScreenHeight = viewport.Height,
            Renderer = _renderer,
            Platform = new PlatformServices
            {
                Folders = new DataFolders(null, Path.Combine(_folder, "data"), Path.Combine(_folder, "cache")),
                ScreenCapture = new SdlScreenCapture(_window, () => viewport, _log),
                ShareSheet = _sheet,
                Ads = _ads,
            },
        }, 1f / 30f);
        _host.Load(new MainScene());
        var bot = _host.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.Accuracy = 0f;
        bot.ResultPause = 1f;
        _host.World.DontDestroyOnLoad(bot.GameObject);
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _window.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private readonly HashSet<FullScreenAdOverlay> _interstitials = new();

    private void Step()
    {
        _host.Step();
        _ads.Events.RunHere();
        if (_host.World.FindObjectOfType<FullScreenAdOverlay>() is { } ad) _interstitials.Add(ad);
    }

    private LoseUI NextLoseScreen(LoseUI? previous)
    {
        for (var tick = 0; tick < 3000; tick++)
        {
            Step();
            if (StackUI.Instance?.Current is LoseUI lose && lose != previous && lose.IsAlive) return lose;
        }
        throw new TimeoutException("No lose screen within 3000 ticks.");
    }

    /// <summary>Shares from the lose screen as the player does, then closes the share panel.</summary>
    private void ShareAndClose(LoseUI lose)
    {
        lose.Share();
        for (var tick = 0; tick < 30 && _sheet.Overlay == null; tick++) Step();
        var overlay = _sheet.Overlay;
        Assert.NotNull(overlay);
        Assert.NotNull(overlay!.Picture.Thumbnail);
        Step(); // the panel is drawn with its thumbnail
        overlay.Close();
        Step();
    }

    /// <summary>
    /// The first share takes the ads down for good, so the runs with an interstitial come first and the shares last;
    /// each phase must hold its count once its first runs are over.
    /// </summary>
    [Fact]
    public void Fifty_lost_runs_and_ten_shares_hold_no_more_textures_than_the_first_of_them()
    {
        var live = new int[Runs];
        var panels = 0;
        LoseUI? lose = null;
        for (var run = 0; run < Runs; run++)
        {
            lose = NextLoseScreen(lose);
            for (var tick = 0; tick < 20; tick++) Step(); // the screen settles with its ad panel filled
            if (lose.nativeAds!.ActiveInHierarchy) panels++;
            if (run >= Runs - Shares) ShareAndClose(lose);
            live[run] = _window.LiveTextures;
        }

        var counts = $"textures after each run: {string.Join(' ', live)} (the renderer's own: {_renderer.TextureCount})";
        Assert.Equal(Runs, panels);
        Assert.True(_interstitials.Count >= Runs - Shares, $"only {_interstitials.Count} interstitials were shown");
        Assert.True(live[Runs - Shares - 1] <= live[..10].Max(), counts);
        Assert.True(live[^1] <= live[(Runs - Shares)..(Runs - Shares + 3)].Max(), counts);
    }

    private sealed class NoFolders : IFolderOpener
    {
        public FolderOpenResult OpenFolder(string path) => FolderOpenResult.Failed;
    }
}
