namespace Gridmind.Engine.Platform;

/// <summary>
/// The push-messaging client. Both events may be raised on a thread of the client's own; handlers must hand
/// their work to the main thread and return quickly.
/// </summary>
public interface IMessagingClient
{
    /// <summary>The device's registration token, once the client has one.</summary>
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    /// <summary>A delivered push message.</summary>
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}

/// <summary>A push message: who sent it and its data entries.</summary>
public sealed record PushMessage(string From, IReadOnlyDictionary<string, string> Data);

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
