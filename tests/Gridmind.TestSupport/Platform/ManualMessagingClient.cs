namespace Gridmind.TestSupport;

/// <summary>A messaging client that delivers only what a test hands it, on the thread that hands it.</summary>
public sealed class ManualMessagingClient : IMessagingClient
{
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    public bool HasSubscribers => TokenReceived != null || MessageReceived != null;

    public void RaiseToken(string token) => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));

    public void Deliver(PushMessage message) => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));

    public void Deliver(string from, IReadOnlyDictionary<string, string>? data = null) =>
        Deliver(new PushMessage(from, data ?? new Dictionary<string, string>()));
}
