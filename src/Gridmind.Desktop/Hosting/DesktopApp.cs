using Gridmind.Autoplay;
using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Cli;
using Gridmind.Desktop.Events;
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Ads;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Services;
using Gridmind.UI;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// The game in a window: opens SDL, wires the engine's ports to the desktop, and runs the frame loop on the real
/// clock. Every frame is one <see cref="World.Tick"/>, the same tick the tests step.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    public const int DefaultFrameRate = 60;

    private readonly LaunchOptions _options;
    private readonly ILog _log;
    private readonly SdlWindow _window;
    private readonly FontFace? _font;
    private readonly SdlFrameRenderer _renderer;
    private readonly JsonFilePreferenceStore _prefs;
    private readonly ExitSaveGuard _exitSave;
    private readonly SaveProblemWatcher _saveProblems;
    private readonly SdlAudio _audio;
    private readonly JsonLinesWriter _analyticsWriter;
    private readonly InboxMessagingClient _messaging;
    private readonly WorkerThreadEvents _adEvents;
    private readonly EventStream? _eventStream;
    private readonly RunOverWatch? _runOver;
    private readonly PointerRouter _pointers = new();
    private readonly KeyRouter _keys = new();
    private readonly List<HostEvent> _events = new(64);
    private readonly WindowGeometryKeeper? _geometry;
    private readonly System.Diagnostics.Stopwatch _realTime = System.Diagnostics.Stopwatch.StartNew();
    private readonly FrameStats _stats = new();
    private readonly StatsOverlay _overlay;
    private readonly VsyncCheck _vsync;
    private readonly StartTimeline _timeline;
    private float _pixelDensity;
    private GameViewport _viewport;

    private DesktopApp(LaunchOptions options, ILog log, SdlWindow window, FontFace? font, ISceneBuilder scene, EventStream? eventStream, StartTimeline timeline)
    {
        _options = options;
        _timeline = timeline;
        _eventStream = eventStream;
        IGameEvents gameEvents = eventStream?.Queue ?? (IGameEvents)NoGameEvents.Instance;
        if (options.ExitOnRunOver) gameEvents = _runOver = new RunOverWatch(gameEvents);
        _log = log;
        _window = window;
        _font = font;
        var fonts = font == null ? null : new FontCache(font);
        // Frames that come out the same as the last are neither drawn nor presented: an idle screen costs a tick.
        _renderer = new SdlFrameRenderer(window, fonts, log) { SkipUnchanged = true };
        _overlay = new StatsOverlay(window);
        _vsync = new VsyncCheck(window.VSyncEnabled);

        var folders = FoldersFor(options, log);
        _prefs = new JsonFilePreferenceStore(folders.PersistentDataPath, log, saveDelay: options.SaveDelay);
        _exitSave = new ExitSaveGuard(_prefs.Save, log);
        _saveProblems = new SaveProblemWatcher(() => _prefs.SaveProblem, log);
        // Opened by the first sound (the music, on the second tick), so the first frame does not wait for the device.
        _audio = SdlAudio.OpenOnFirstSound(m => log.Warning(m));
        // The threads of the ad network, analytics and inbox start after the first frame (StartBackgroundWork).
        _adEvents = new WorkerThreadEvents(log, start: false);
        var clipboard = new DesktopClipboard(log);
        var data = folders.PersistentDataPath;
        _analyticsWriter = new JsonLinesWriter(log, JsonLinesWriter.DefaultCapacity, start: false);
        _messaging = new InboxMessagingClient(Path.Combine(data, InboxMessagingClient.InboxFolderName), log);
        _geometry = PlaceWindow(window, options, _prefs, log);
        _pixelDensity = window.PixelDensity;
        _viewport = GameViewport.For(window.PixelSize.Width, window.PixelSize.Height);
        _timeline.Mark("host");
        var platform = new PlatformServices
        {
            Application = new ApplicationInfo(options.ApplicationId ?? ApplicationInfo.DefaultIdentifier),
            Folders = folders,
            Preferences = _prefs,
            UrlOpener = new DesktopUrlOpener(log),
            Clipboard = clipboard,
            ScreenCapture = new SdlScreenCapture(window, () => _viewport, log, _renderer.EnsureDrawn),
            Audio = new SdlAudioOutput(_audio, log),
            AudioDecoder = new SdlWavDecoder(),
            ShareSheet = new DesktopShareSheet(clipboard, new DesktopFolderOpener(log), log),
            AnalyticsClient = new FileAnalyticsClient(_analyticsWriter, Path.Combine(data, FileAnalyticsClient.FileName)),
            AnalyticsService = new FileAnalyticsService(_analyticsWriter, Path.Combine(data, FileAnalyticsService.FileName)),
            Messaging = _messaging,
            Ads = new ReportingAdSdk(new SimulatedAdSdk(_adEvents, log, options.Seed ?? 1) { FailRate = options.AdFailRate }, gameEvents),
            Events = gameEvents,
        };

        World = new World(new WorldOptions
        {
            Log = log,
            Seed = options.Seed ?? Random.Shared.Next(),
            ScreenWidth = _viewport.Width,
            ScreenHeight = _viewport.Height,
            Renderer = _renderer,
            Platform = platform,
        });
        if (_renderer.Text != null) World.Ui.TextMeasurer = new FontTextMeasurer(_renderer.Text);
        GameProcess.Current.Attach(World);
        _timeline.Mark("world");
        ApplyViewport();
        if (options.NoAds is { } off) Media.SetNoads(off);
        World.LoadScene(scene);
        if (options.Challenge && options.Seed is { } challenge) Game.Instance?.ChooseNextSeed(challenge);
        StartScreen.Add(World, options.Scene);
        if (options.Autoplay is { } accuracy) StartBot(accuracy);
        _timeline.Mark("scene");
    }

    public World World { get; }

    /// <summary>
    /// Puts the window (opened hidden) where the player left it, at least as large as keeps text readable, with the
    /// game's icon, and shows it. With --size the launch's own size stands and nothing is remembered.
    /// </summary>
    private static WindowGeometryKeeper? PlaceWindow(SdlWindow window, LaunchOptions options, IPreferenceStore prefs, ILog log)
    {
        var minimum = MinimumWindowSize(window.PixelDensity);
        window.SetMinimumSize(minimum.Width, minimum.Height);
        window.SetIcon(WindowIcon.Pixels(), WindowIcon.DefaultSide, WindowIcon.DefaultSide);
        WindowGeometryKeeper? keeper = null;
        if (!options.SizeGiven)
        {
            var stored = WindowGeometry.Read(prefs, options.Width, options.Height, log);
            var start = (stored ?? new WindowGeometry(options.Width, options.Height, null, null, false))
                .PlacedOn(SdlWindow.Displays(), minimum);
            window.SetSize(start.Width, start.Height);
            window.SetPosition(start.X, start.Y);
            if (start.Fullscreen) window.SetFullscreen(true);
            keeper = new WindowGeometryKeeper(prefs, () => StateOf(window), stored ?? start);
        }
        window.Show();
        return keeper;
    }

    /// <summary>The smallest window that keeps the game's smallest text readable, in window coordinates.</summary>
    public static PixelSize MinimumWindowSize(float pixelDensity) =>
        WindowLimits.MinimumSize(Gridmind.Content.Widgets.SmallestTextSize, Canvas.DefaultReferenceResolution, pixelDensity);

    private static WindowState StateOf(SdlWindow window)
    {
        var size = window.WindowSize;
        var (x, y) = window.Position;
        return new WindowState(window.IsFullscreen, size.Width, size.Height, x, y);
    }

    /// <summary>The bot plays through the same input queue as the mouse, and stays when the scene reloads.</summary>
    private void StartBot(float accuracy)
    {
        var bot = World.CreateObject("Autoplay");
        bot.AddComponent<AutoplayBot>().Accuracy = accuracy;
        World.DontDestroyOnLoad(bot);
        _log.Info($"Autoplay on, accuracy {accuracy:0.##}");
    }

    /// <summary>Opens the window and builds the scene; a failure to open is reported as one line and exit code 1.</summary>
    /// <param name="timeline">Where the steps of the start are marked for --stats; a fresh one from now when null.</param>
    public static int Run(LaunchOptions options, ISceneBuilder scene, ILog? log = null, StartTimeline? timeline = null)
    {
        timeline ??= StartTimeline.Begin();
        log ??= new ConsoleLog(options.Verbose ? LogLevel.Debug : LogLevel.Info);
        EventStream? events = null;
        if (options.EventsPath is { } eventsPath && !EventStream.TryOpen(eventsPath, Console.Error, out events, out var problem))
        {
            Console.Error.WriteLine($"gridmind: --events {eventsPath}: {problem}.");
            return CommandLine.BadUsage;
        }
        // Entered before anything starts a thread, so every thread of the session belongs to this game.
        using var process = GameProcess.Enter(new GameProcess());
        // The font is read while SDL opens the window: neither needs the other until the first label is drawn.
        var fontLoad = AsideWork<FontFace?>.Start("Gridmind font", aside => LoadFont(FoldersFor(options, aside), aside));
        SdlWindow window;
        try
        {
            window = SdlWindow.Open(new SdlWindowOptions
            {
                Title = "Gridmind",
                AppId = options.ApplicationId ?? ApplicationInfo.DefaultIdentifier,
                AppName = "Gridmind",
                Width = options.Width,
                Height = options.Height,
                VSync = true,
                Hidden = true, // shown once it is where the player left it
            }, m => log.Warning(m));
        }
        catch (SdlException ex)
        {
            Console.Error.WriteLine($"gridmind: {ex.Message}");
            events?.Dispose();
            fontLoad.Join(log)?.Dispose();
            return 1;
        }
        timeline.Mark("window");

        var font = fontLoad.Join(log);
        timeline.Mark("font");
        using var app = new DesktopApp(options, log, window, font, scene, events, timeline);
        return app.Loop();
    }

    private static DataFolders FoldersFor(LaunchOptions options, ILog log) =>
        new(log, options.DataDir, options.DataDir == null ? null : Path.Combine(options.DataDir, "cache"));

    private static FontFace? LoadFont(DataFolders folders, ILog log)
    {
        var path = FontLocator.FindBoldSans(log: m => log.Info(m), cacheFolder: folders.TemporaryCachePath);
        if (path == null) return null;
        if (FontFace.TryLoad(path, out var face, out var error)) return face;
        log.Warning($"Font {path} could not be read: {error}");
        return null;
    }

    private int Loop()
    {
        var timer = new FrameTimer(_options.FixedStep);
        long frames = 0;
        var exitCode = 0;
        var shots = _options.StoreShotsDir is { } shotsDir ? new StoreShots(shotsDir, _window, _renderer, World, () => _viewport, _log) : null;
        _log.Info($"Window ready: {_window.PixelSize.Width}x{_window.PixelSize.Height}, renderer {_window.RendererName}");
        ReportWindow();
        var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            // A close request still gets one last frame, so --screenshot can capture it.
            var closing = !PumpEvents();
            _geometry?.Poll(_realTime.Elapsed);
            _saveProblems.Poll(World);
            World.Tick(timer.NextDelta());
            World.TakeExceptions(); // already logged by the world; play goes on
            frames++;
            if (frames == 1) _timeline.Mark("tick");
            World.Report(GameEvent.FrameEnd());
            if (shots is { Started: false } && frames >= (_options.Frames ?? 1)) shots.Start();
            var last = closing || World.CloseRequested || _runOver is { Seen: true } || (shots?.Done ?? (_options.Frames is { } limit && frames >= limit));
            if (last && shots is { Failed: true }) exitCode = 1;
            if (last && _options.ScreenshotPath is { } path)
            {
                _renderer.EnsureDrawn();
                if (!WriteScreenshot(path)) exitCode = 1;
            }
            if (_overlay.Visible)
            {
                _renderer.EnsureDrawn();
                _overlay.Draw();
                _renderer.Invalidate(); // the next frame must draw over the readout
            }
            var drawn = _renderer.FrameDrawn;
            var drawCalls = _renderer.LastDrawCalls;
            var work = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart);
            if (drawn) _window.Present();
            if (frames == 1)
            {
                _timeline.Mark("present");
                StartBackgroundWork();
            }
            if (last) break;
            var waited = Pace(timer, drawn);
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            var length = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            if (drawn && !waited) _vsync.Observe(length, RefreshPeriod());
            _stats.Record(length, work.TotalSeconds, 1.0 / TargetFrameRate(), drawn, drawCalls);
            if (_stats.RecentChanged) _overlay.Update(_stats);
        }
        World.Quit();
        _geometry?.Flush();
        _prefs.Save();
        _messaging.Dispose();
        _analyticsWriter.Dispose(); // writes what is still queued
        // Last, so that the "exit" line follows everything the game reported.
        if (_eventStream != null && !_eventStream.Close(exitCode, frames)) exitCode = 1;
        _timeline.Mark("shutdown");
        if (_options.Stats) WriteStats();
        return exitCode;
    }

    /// <summary>Nothing the first frame does not need runs before it: ad network events, analytics lines, the inbox, gamepads.</summary>
    private void StartBackgroundWork()
    {
        _window.StartGamepads();
        _adEvents.Start();
        _analyticsWriter.Start();
        _messaging.Start();
    }

    /// <summary>Hands window events to the engine; false once the window is closed.</summary>
    private bool PumpEvents()
    {
        _window.PollEvents(_events);
        var open = true;
        foreach (var e in _events)
        {
            switch (e.Kind)
            {
                // The game may hold a close to ask first (a run in progress); it closes later through World.Close.
                case HostEventKind.Quit:
                case HostEventKind.KeyDown when IsQuitShortcut(e):
                    if (World.AskToClose()) open = false;
                    break;
                // Handled here, not by the game: the window is the host's, on every screen alike.
                case HostEventKind.KeyDown when WindowShortcuts.IsStatsOverlayToggle(e):
                    _overlay.Visible = !_overlay.Visible;
                    if (_overlay.Visible) _overlay.Update(_stats);
                    _renderer.Invalidate();
                    break;
                case HostEventKind.KeyDown when WindowShortcuts.IsFullscreenToggle(e):
                    if (!_window.IsFullscreen) _geometry?.BeforeFullscreen(_realTime.Elapsed);
                    _window.SetFullscreen(!_window.IsFullscreen);
                    _geometry?.Changed(_realTime.Elapsed);
                    break;
                case HostEventKind.Resized:
                    _renderer.Invalidate();
                    _viewport = GameViewport.For(_window.PixelSize.Width, _window.PixelSize.Height);
                    ApplyViewport();
                    ReportWindow(); // the band moved: whoever aims at the game needs the new one
                    _geometry?.Changed(_realTime.Elapsed);
                    KeepTextReadable();
                    break;
                case HostEventKind.Moved:
                    _geometry?.Changed(_realTime.Elapsed);
                    break;
                case HostEventKind.FullscreenChanged:
                    _renderer.Invalidate();
                    World.Report(GameEvent.WindowMode(e.Fullscreen, _window.PixelSize.Width, _window.PixelSize.Height));
                    _geometry?.Changed(_realTime.Elapsed);
                    break;
                case HostEventKind.FocusGained:
                    World.SetFocus(true);
                    break;
                case HostEventKind.FocusLost:
                    World.SetFocus(false);
                    break;
                case HostEventKind.Minimised:
                case HostEventKind.Restored:
                    _renderer.Invalidate();
                    World.SetMinimised(e.Kind == HostEventKind.Minimised);
                    break;
                case HostEventKind.Hidden:
                case HostEventKind.Shown:
                    _renderer.Invalidate();
                    World.SetHidden(e.Kind == HostEventKind.Hidden);
                    break;
                case HostEventKind.KeyDown or HostEventKind.PadAdded or HostEventKind.PadRemoved
                    or HostEventKind.PadButtonDown or HostEventKind.PadButtonUp or HostEventKind.PadAxis:
                    _keys.Route(e, World.Input);
                    break;
                case HostEventKind.TextInput:
                    World.Input.EnqueueText(e.Text);
                    break;
                default:
                    _pointers.Route(e, World.Input);
                    break;
            }
        }
        if (_window.Exposed) _renderer.Invalidate(); // the window system lost what was shown
        _keys.Repeat(SDL.SDL3.SDL_GetTicksNS(), World.Input);
        FollowTextFocus();
        return open;
    }

    private bool _textInputOn;

    // The system's text input is on only while a text field has focus: on all the time it would hold back keys
    // for an input method, and on a touch screen it would keep the keyboard up.
    private void FollowTextFocus()
    {
        var wanted = World.Ui.TextFocus != null;
        if (wanted == _textInputOn) return;
        _textInputOn = wanted;
        if (!_window.SetTextInput(wanted)) _log.Warning($"Could not turn text input {(wanted ? "on" : "off")}: {SdlRuntime.LastError()}");
    }

    /// <summary>A window dragged to a screen of another pixel density needs another minimum in window coordinates.</summary>
    private void KeepTextReadable()
    {
        var density = _window.PixelDensity;
        if (density == _pixelDensity) return;
        _pixelDensity = density;
        var minimum = MinimumWindowSize(density);
        _window.SetMinimumSize(minimum.Width, minimum.Height);
    }

    /// <summary>Ctrl+Q closes the game, as desktop programs do.</summary>
    private static bool IsQuitShortcut(in HostEvent e) =>
        e.Key == 'q' && (e.Modifiers & KeyModifiers.Ctrl) != 0 && !e.Repeat;

    private void ReportWindow() =>
        World.Report(GameEvent.WindowReady(_window.PixelSize.Width, _window.PixelSize.Height,
            _viewport.X, _viewport.Y, _viewport.Width, _viewport.Height, _window.RendererName));

    private void ApplyViewport()
    {
        World.Screen.Resize(_viewport.Width, _viewport.Height);
        _renderer.Viewport = _viewport;
        _renderer.TargetSize = _window.PixelSize;
        _pointers.Viewport = _viewport;
    }

    private int TargetFrameRate() => World.Clock.TargetFrameRate > 0 ? World.Clock.TargetFrameRate : DefaultFrameRate;

    private double RefreshPeriod()
    {
        var rate = _window.RefreshRate;
        return rate > 0f ? 1.0 / rate : 1.0 / TargetFrameRate();
    }

    /// <summary>
    /// A presented frame under working vsync has already waited for the display, so it goes straight on. Otherwise
    /// (a frame left unchanged, or a display whose vsync does not wait) the rest of the frame is spent waiting for
    /// an event, which input cuts short. True when it waited.
    /// </summary>
    private bool Pace(FrameTimer timer, bool presented)
    {
        if (presented && _vsync.Paces) return false;
        var target = TargetFrameRate();
        var wait = timer.RemainingFrameTime(target);
        if (wait <= TimeSpan.FromMilliseconds(1)) return false;
        // With a fixed step every frame is the same game time, so frames must not come early.
        if (timer.FixedStep)
        {
            Thread.Sleep(wait);
            return true;
        }
        _window.WaitForEvent(wait);
        // A stream of pointer motion wakes the wait at once; frames still come no more than twice as often as meant.
        var floor = timer.RemainingFrameTime(target * 2);
        if (floor > TimeSpan.FromMilliseconds(1)) Thread.Sleep(floor);
        return true;
    }

    /// <summary>The frame-time record, where the events are not: standard output, or standard error when they are.</summary>
    private void WriteStats()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var output = _options.EventsPath == "-" ? Console.Error : Console.Out;
        var wall = DateTime.Now - process.StartTime;
        _stats.WriteReport(output, process.TotalProcessorTime, wall, process.PeakWorkingSet64);
        // The runtime's own start is the process's age less the time the timeline has been running.
        var sinceBegun = System.Diagnostics.Stopwatch.GetElapsedTime(_timeline.Begun);
        output.WriteLine(_timeline.Describe(wall - sinceBegun));
        output.Flush();
    }

    /// <summary>The whole window as it was drawn, before it is shown.</summary>
    private bool WriteScreenshot(string path)
    {
        if (!_window.TryReadPixels(PixelLayout.Rgb8, out var image, out var error))
        {
            Console.Error.WriteLine($"gridmind: screenshot failed: {error}");
            return false;
        }
        var result = PngFile.WriteRgb(path, image.Pixels, image.Width, image.Height);
        if (!result.Success)
        {
            Console.Error.WriteLine($"gridmind: screenshot failed: {result.Error}");
            return false;
        }
        _log.Info($"Screenshot written to {path}");
        return true;
    }

    public void Dispose()
    {
        _prefs.Dispose(); // writes what is still waiting
        _exitSave.Dispose();
        _messaging.Dispose();
        _analyticsWriter.Dispose();
        _renderer.Dispose();
        _audio.Dispose();
        _adEvents.Dispose();
        _window.Dispose();
        _font?.Dispose();
        _eventStream?.Dispose();
    }
}
