using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Services;

/// <summary>
/// Connects the game to the push-messaging client: logs that messaging is set up, shows the text a message carries
/// under <see cref="MessageKey"/>, and opens the web link it carries under <see cref="LinkAds"/>. The client reports on its own thread; the work is done on the main one.
/// </summary>
public sealed class FirebaseNotificationController : Component
{
    public const string LinkAds = "LinkAds";

    /// <summary>Data key of a text for the player, shown in the notification popup.</summary>
    public const string MessageKey = "Message";

    /// <summary>The most characters of a pushed text shown; the rest is cut.</summary>
    public const int MaxShownText = 300;

    private IMessagingClient? _client;
    private MainThreadDispatcher? _dispatcher;

    // The client raises its events on a thread of its own, which may carry no game of its own.
    private GameProcess? _process;

    protected override void Start()
    {
        _process = GameProcess.Current;
        _client = World.Platform.Messaging;
        _dispatcher = MainThreadDispatcher.Instance();
        _client.TokenReceived += OnTokenReceived;
        _client.MessageReceived += OnMessageReceived;
        Analytics.LogEvent("Init_message_cloud");
    }

    // The client outlives the scene: a controller left subscribed after a reload would handle every message twice.
    protected override void OnDestroy()
    {
        if (_client == null) return;
        _client.TokenReceived -= OnTokenReceived;
        _client.MessageReceived -= OnMessageReceived;
        _client = null;
    }

    /// <summary>Any thread. The token itself is never written to the log.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        OnMainThread(() => World.Log.Debug("Received a push registration token."));

    /// <summary>Any thread.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        var message = e.Message;
        OnMainThread(() =>
        {
            World.Log.Debug("Irrrrrrrrrrrrrrrrr Received a new message from: " + LogText.Escape(message.From));
            Handle(World, message.Data);
        });
    }

    /// <summary>
    /// Shows the text under <see cref="MessageKey"/>, cleaned for the screen, and opens the link under <see cref="LinkAds"/>, if any. The value comes from outside the game, so only a link
    /// <see cref="UrlPolicy"/> allows is opened; anything else is refused with a log line.
    /// </summary>
    public static void Handle(IReadOnlyDictionary<string, string>? data)
    {
        if (GameProcess.Current.World is { } world) Handle(world, data);
    }

    private static void Handle(World world, IReadOnlyDictionary<string, string>? data)
    {
        if (data == null) return;
        if (data.TryGetValue(MessageKey, out var message) && ShownText.Clean(message, MaxShownText) is { Length: > 0 } text)
            Notices.Show(Notices.MessageTitle, text);
        if (!data.TryGetValue(LinkAds, out var link)) return;
        if (!UrlPolicy.IsAllowed(link, out var reason))
        {
            world.Log.Warning($"Refused to open the pushed link {LogText.Quote(link)}: {reason}.");
            return;
        }
        world.Platform.UrlOpener.Open(link);
    }

    private void OnMainThread(Action work)
    {
        var dispatcher = (_process == null ? null : MainThreadDispatcher.InstanceOf(_process)) ?? _dispatcher;
        if (dispatcher == null)
        {
            World.Log.Warning("A push event arrived with no main-thread dispatcher in the scene; it is dropped.");
            return;
        }
        dispatcher.Enqueue(work);
    }
}
