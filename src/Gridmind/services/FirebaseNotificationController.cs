using System.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Frame;

namespace Gridmind.Services;

/// <summary>
/// Connects the game to the push-messaging client: logs that messaging is set up, and opens the web link a
/// message carries under <see cref="LinkAds"/>. The client reports on its own thread; the work is done on the main one.
/// </summary>
public sealed class FirebaseNotificationController : Component
{
    public const string LinkAds = "LinkAds";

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
            World.Log.Debug("Irrrrrrrrrrrrrrrrr Received a new message from: " + message.From);
            Handle(World, message.Data);
        });
    }

    /// <summary>
    /// Opens the link under <see cref="LinkAds"/>, if any. The value comes from outside the game, so only an
    /// absolute http or https address is opened; anything else is refused with a log line.
    /// </summary>
    public static void Handle(IReadOnlyDictionary<string, string>? data)
    {
        if (GameProcess.Current.World is { } world) Handle(world, data);
    }

    private static void Handle(World world, IReadOnlyDictionary<string, string>? data)
    {
        if (data == null || !data.TryGetValue(LinkAds, out var link)) return;
        if (!UrlPolicy.IsAllowed(link))
        {
            world.Log.Warning($"Refused to open the pushed link \"{Printable(link)}\": only absolute http and https addresses are opened.");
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

    // Outside text goes into one log line: control characters are shown escaped and long values cut short.
    private static string Printable(string? text)
    {
        if (text == null) return "";
        var builder = new StringBuilder(Math.Min(text.Length, 200));
        foreach (var c in text)
        {
            if (builder.Length >= 200)
            {
                builder.Append('…');
                break;
            }
            if (char.IsControl(c)) builder.Append($"\\u{(int)c:x4}");
            else builder.Append(c);
        }
        return builder.ToString();
    }
}
