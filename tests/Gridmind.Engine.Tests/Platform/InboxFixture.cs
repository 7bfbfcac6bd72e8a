using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Platform;

/// <summary>A data folder of its own with an inbox client in it, polled by hand on a clock that moves when told.</summary>
public sealed class InboxFixture : IDisposable
{
    private readonly List<InboxMessagingClient> _clients = new();

    public InboxFixture()
    {
        Client = Open();
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("gridmind-inbox-").FullName;
    public MemoryLog Log { get; } = new();
    public ManualClock Clock { get; } = new();
    public List<PushMessage> Received { get; } = new();
    public List<string> Tokens { get; } = new();
    public InboxMessagingClient Client { get; }
    public string Inbox => Client.InboxFolder;

    /// <summary>Another client on the same folders, as the game would make at its next start; messages land in <see cref="Received"/>.</summary>
    public InboxMessagingClient Open(Action<string>? removeFile = null)
    {
        var client = new InboxMessagingClient(Path.Combine(Root, "data", InboxMessagingClient.InboxFolderName), Log, token: "tok-1", clock: Clock)
        {
            RemoveFile = removeFile ?? File.Delete,
        };
        client.TokenReceived += (_, e) => Tokens.Add(e.Token);
        client.MessageReceived += (_, e) =>
        {
            lock (Received) Received.Add(e.Message);
        };
        _clients.Add(client);
        return client;
    }

    public string PathOf(string name) => System.IO.Path.Combine(Inbox, name);

    public string Drop(string name, string json)
    {
        Directory.CreateDirectory(Inbox);
        var path = PathOf(name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>Polls until what is in the inbox has been judged: seen, seen unchanged, and left alone long enough.</summary>
    public int Settle(InboxMessagingClient? client = null)
    {
        client ??= Client;
        var delivered = client.PollOnce() + client.PollOnce();
        Clock.Advance(InboxMessagingClient.SettleTime);
        return delivered + client.PollOnce() + client.PollOnce();
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
