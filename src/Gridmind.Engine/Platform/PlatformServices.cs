using Gridmind.Engine.Platform.Ads;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Platform.Testing;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Platform;

/// <summary>
/// Everything the game needs from the machine it runs on, carried by the engine world. The defaults touch
/// nothing outside the process (silent audio, in-memory preferences, clipboard and analytics, no push messages,
/// an ad network that never answers, folders under the temp folder), so tests work as they are; the desktop
/// host replaces them with real ones.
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
        = new RecordingUrlOpener();

    public IScreenCapture ScreenCapture { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new RecordingScreenCapture();

    public IAudioOutput Audio { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new SilentAudioOutput();

    public IShareSheet ShareSheet { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new RecordingShareSheet();

    public IClipboard Clipboard { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new MemoryClipboard();

    public IAnalyticsClient AnalyticsClient { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new RecordingAnalyticsClient();

    public IAnalyticsService AnalyticsService { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new RecordingAnalyticsService();

    public IMessagingClient Messaging { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new ManualMessagingClient();
    /// <summary>The ad network; the default never answers a load, so nothing is shown.</summary>
    public IAdSdk Ads { get; init => field = value ?? throw new ArgumentNullException(nameof(value)); }
        = new ScriptedAdSdk();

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
