using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Engine.Tests.Platform;

/// <summary>The inbox messaging client, polled by hand (no thread): delivery, removal, damaged files, the token.</summary>
public sealed class InboxMessagingClientTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gridmind-inbox-").FullName;
    private readonly MemoryLog _log = new();
    private readonly InboxMessagingClient _client;
    private readonly List<PushMessage> _received = new();
    private readonly List<string> _tokens = new();

    public InboxMessagingClientTests()
    {
        _client = new InboxMessagingClient(Path.Combine(_root, "inbox"), _log, token: "tok-1");
        _client.TokenReceived += (_, e) => _tokens.Add(e.Token);
        _client.MessageReceived += (_, e) => _received.Add(e.Message);
    }

    public void Dispose()
    {
        _client.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Drop(string name, string json)
    {
        Directory.CreateDirectory(_client.InboxFolder);
        var path = Path.Combine(_client.InboxFolder, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Messages_are_delivered_in_file_name_order_with_sender_and_data_and_then_removed()
    {
        Drop("b.json", """{"from":"server","data":{"LinkAds":"https://ads.example/","title":"Hi"}}""");
        Drop("a.json", """{"from":"first"}""");
        Drop("c.json.part", """{"from":"still being written"}""");

        Assert.Equal(2, _client.PollOnce());

        Assert.Equal(new[] { "first", "server" }, _received.Select(m => m.From));
        Assert.Empty(_received[0].Data);
        Assert.Equal(new Dictionary<string, string> { ["LinkAds"] = "https://ads.example/", ["title"] = "Hi" }, _received[1].Data);
        Assert.Equal(new[] { "c.json.part" }, Directory.GetFiles(_client.InboxFolder).Select(Path.GetFileName));
        Assert.Equal(0, _client.PollOnce()); // nothing is delivered twice
    }

    [Fact]
    public void The_token_is_raised_once_however_often_the_inbox_is_polled()
    {
        _client.PollOnce();
        _client.PollOnce();

        Assert.Equal(new[] { "tok-1" }, _tokens);
    }

    [Fact]
    public void Without_a_message_listener_files_wait_in_the_inbox()
    {
        using var client = new InboxMessagingClient(Path.Combine(_root, "quiet"), _log);
        Directory.CreateDirectory(client.InboxFolder);
        File.WriteAllText(Path.Combine(client.InboxFolder, "m.json"), """{"from":"x"}""");

        Assert.Equal(0, client.PollOnce());
        var received = new List<PushMessage>();
        client.MessageReceived += (_, e) => received.Add(e.Message);
        Assert.Equal(1, client.PollOnce());
        Assert.Equal("x", Assert.Single(received).From);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"from":"x","data":{"LinkAds":""")]
    [InlineData("""["from","x"]""")]
    [InlineData("""{"from":42}""")]
    [InlineData("""{"from":"x","data":["LinkAds"]}""")]
    [InlineData("""{"from":"x","data":{"LinkAds":"https://a.example/","count":3}}""")]
    [InlineData("")]
    public void A_file_that_is_not_a_message_is_moved_aside_and_logged_and_the_rest_still_arrive(string damaged)
    {
        Drop("1-bad.json", damaged);
        Drop("2-good.json", """{"from":"fine","data":{"k":"v"}}""");

        Assert.Equal(1, _client.PollOnce());

        Assert.Equal("fine", Assert.Single(_received).From);
        var moved = Path.Combine(_client.DamagedFolder, "1-bad.json");
        Assert.Equal(damaged, File.ReadAllText(moved)); // kept as it was, for a look later
        Assert.Empty(Directory.GetFiles(_client.InboxFolder));
        Assert.True(_log.Contains(LogLevel.Warning, "Push message \"1-bad.json\" is not a valid message"));
    }

    [Fact]
    public void A_hostile_file_name_and_content_cannot_forge_or_disguise_a_log_line()
    {
        Drop("evil\nError: Push inbox poll failed \u202Enosj.json", "\u202E{not json");

        _client.PollOnce();

        var line = Assert.Single(_log.Entries).Message;
        Assert.DoesNotContain(line, c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
        Assert.Contains("\"evil\\u000aError: Push inbox poll failed \\u202enosj.json\"", line);
    }

    [Fact]
    public void A_second_damaged_file_of_the_same_name_does_not_overwrite_the_first()
    {
        Drop("x.json", "first");
        _client.PollOnce();
        Drop("x.json", "second");
        _client.PollOnce();

        var kept = Directory.GetFiles(_client.DamagedFolder).Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_message_is_still_removed()
    {
        _client.MessageReceived += (_, _) => throw new InvalidOperationException("handler broke");
        var path = Drop("m.json", """{"from":"x"}""");

        _client.PollOnce();

        Assert.False(File.Exists(path));
        Assert.True(_log.Contains(LogLevel.Error, "handler broke"));
    }

    [Fact]
    public void An_inbox_that_cannot_be_a_folder_is_logged_once_and_polling_goes_on()
    {
        var blocked = Path.Combine(_root, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var client = new InboxMessagingClient(blocked, _log);
        client.MessageReceived += (_, _) => { };

        Assert.Equal(0, client.PollOnce());
        Assert.Equal(0, client.PollOnce());
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Push inbox"));
    }
}
