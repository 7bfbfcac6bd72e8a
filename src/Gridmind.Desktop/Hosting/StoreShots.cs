using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.UI;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// The --store-shots pass: the store screenshot tool run over the screen as it stands, with each device size given
/// to the game's screen for its shot and drawn off-screen at that size, so the files have the sizes of the table.
/// The window shows nothing useful meanwhile; the app exits when the pass is over.
/// </summary>
internal sealed class StoreShots : IShotTarget
{
    private readonly string _folder;
    private readonly SdlWindow _window;
    private readonly SdlFrameRenderer _renderer;
    private readonly World _world;
    private readonly Func<GameViewport> _viewport;
    private readonly ILog _log;
    private Screenshoter? _tool;
    private bool _refused;

    public StoreShots(string folder, SdlWindow window, SdlFrameRenderer renderer, World world, Func<GameViewport> viewport, ILog log)
    {
        _folder = folder;
        _window = window;
        _renderer = renderer;
        _world = world;
        _viewport = viewport;
        _log = log;
    }

    public bool Started => _tool != null || _refused;

    public bool Done => _refused || _tool is { IsShooting: false } || _tool is { IsAlive: false };

    /// <summary>True when the pass could not run or any shot was not written.</summary>
    public bool Failed => _refused || _tool is not { Failures: 0 };

    public void Start()
    {
        var holder = _world.CreateObject("Screenshoter");
        _world.DontDestroyOnLoad(holder);
        _tool = holder.AddComponent<Screenshoter>();
        _tool.path = _folder;
        _tool.target = this;
        _tool.Shot();
        _refused = !_tool.IsShooting;
    }

    public void Resize(int width, int height) => _world.Screen.Resize(width, height);

    public void Capture(string path, Action<CaptureResult> done)
    {
        var (width, height) = (_world.Screen.Width, _world.Screen.Height);
        if (!OffscreenShot.TryRender(_window, _renderer, _world, width, height, out var image, out var error))
        {
            done(CaptureResult.Failure(path, error));
            return;
        }
        var written = PngFile.WriteRgb(path, image!.Pixels, image.Width, image.Height);
        done(written.Success ? CaptureResult.Success(path) : CaptureResult.Failure(path, written.Error ?? "unknown error"));
    }

    public void Restore()
    {
        var viewport = _viewport();
        _world.Screen.Resize(viewport.Width, viewport.Height);
        _log.Info(Failed ? $"Store screenshots incomplete in {_folder}" : $"Store screenshots written to {_folder}");
    }
}
