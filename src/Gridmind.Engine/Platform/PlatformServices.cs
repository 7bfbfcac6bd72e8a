using Gridmind.Engine.Platform.Ads;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Platform.Offline;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Platform;

/// <summary>
/// Everything the game needs from the machine it runs on, carried by the engine world. The defaults touch
/// nothing outside the process (silent audio, in-memory preferences and clipboard, analytics dropped, no push
/// messages, no browser, no screen to capture, no share sheet, an ad network that never answers, folders under the
/// temp folder); the desktop host replaces them with real ones. Services that need their world
/// (<see cref="IWorldService"/>) get it when the world is made.
/// </summary>
public sealed class PlatformServices
{
    public IApplicationInfo Application { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new ApplicationInfo();

    public IPlatformFolders Folders { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = TemporaryFolders();

    public IPreferenceStore Preferences { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new MemoryPreferenceStore();

    public IUrlOpener UrlOpener { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new NoUrlOpener();

    public IScreenCapture ScreenCapture { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new NoScreenCapture();

    public IAudioOutput Audio { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new SilentAudioOutput();

    /// <summary>Reads sound files into clips; the default makes empty clips, as nothing is heard anyway.</summary>
    public IAudioDecoder AudioDecoder { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new SilentAudioDecoder();

    public IShareSheet ShareSheet { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new NoShareSheet();

    public IClipboard Clipboard { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new MemoryClipboard();

    public IAnalyticsClient AnalyticsClient { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new DiscardedAnalytics();

    public IAnalyticsService AnalyticsService { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new DiscardedAnalytics();

    public IMessagingClient Messaging { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new NoMessagingClient();
    /// <summary>The ad network; the default never answers a load, so nothing is shown.</summary>
    public IAdSdk Ads { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new SimulatedAdSdk(new UnansweredAdEvents());

    private World? _world;

    /// <summary>
    /// Hands the world to every service that needs it, and hooks those that work on the finished frame
    /// (<see cref="IFrameEndHook"/>) into its end-of-frame step; a set of services serves one world.
    /// </summary>
    internal void AttachTo(World world)
    {
        if (_world != null && !ReferenceEquals(_world, world))
            throw new InvalidOperationException("These platform services already serve another world.");
        if (_world != null) return;
        _world = world;
        object[] services = [Application, Folders, Preferences, UrlOpener, ScreenCapture, Audio, ShareSheet, Clipboard,
            AnalyticsClient, AnalyticsService, Messaging, Ads];
        var attached = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var service in services)
        {
            if (!attached.Add(service)) continue;
            if (service is IWorldService needsWorld) needsWorld.Attach(world);
            if (service is IFrameEndHook hook) world.FrameEndHooks.Add(hook);
        }
    }

    /// <summary>Where the game reports what happened (for --events); the default listens to nothing.</summary>
    public IGameEvents Events { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = NoGameEvents.Instance;

    // A fresh folder per instance, made only if asked for, so default services never see the player's real data.
    private static DataFolders TemporaryFolders()
    {
        var root = Path.Combine(Path.GetTempPath(), "gridmind-services", Guid.NewGuid().ToString("N"));
        return new DataFolders(null, Path.Combine(root, "data"), Path.Combine(root, "cache"));
    }
}
