namespace Gridmind.Engine.Platform.Offline;

/// <summary>Where no push messages arrive: nothing is ever raised, and no handler is kept.</summary>
public sealed class NoMessagingClient : IMessagingClient
{
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived { add { } remove { } }
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived { add { } remove { } }
}
