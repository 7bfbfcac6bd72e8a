using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Platform;

/// <summary>The inbox messaging client, polled by hand (no thread): delivery, removal, damaged files, the token.</summary>
public sealed class InboxMessagingClientTests : IDisposable
{
    private readonly InboxFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Messages_are_delivered_in_file_name_order_with_sender_and_data_and_then_removed()
    {
        _f.Drop("b.json", """{"from":"server","data":{"LinkAds":"https://ads.example/","title":"Hi"}}""");
        _f.Drop("a.json", """{"from":"first"}""");
        _f.Drop("c.json.part", """{"from":"still being written"}""");

        Assert.Equal(0, _f.Client.PollOnce()); // first seen: taken once it looks the same at the next poll
        Assert.Equal(2, _f.Client.PollOnce());

        Assert.Equal(new[] { "first", "server" }, _f.Received.Select(m => m.From));
        Assert.Empty(_f.Received[0].Data);
        Assert.Equal(new Dictionary<string, string> { ["LinkAds"] = "https://ads.example/", ["title"] = "Hi" }, _f.Received[1].Data);
        Assert.Equal(new[] { "c.json.part" }, Directory.GetFiles(_f.Client.InboxFolder).Select(Path.GetFileName));
        Assert.Equal(0, _f.Settle()); // nothing is delivered twice
    }

    [Fact]
    public void The_token_is_raised_once_however_often_the_inbox_is_polled()
    {
        _f.Client.PollOnce();
        _f.Client.PollOnce();

        Assert.Equal(new[] { "tok-1" }, _f.Tokens);
    }

    [Fact]
    public void Without_a_message_listener_files_wait_in_the_inbox()
    {
        using var client = new InboxMessagingClient(Path.Combine(_f.Root, "quiet"), _f.Log, clock: _f.Clock);
        Directory.CreateDirectory(client.InboxFolder);
        File.WriteAllText(Path.Combine(client.InboxFolder, "m.json"), """{"from":"x"}""");

        Assert.Equal(0, _f.Settle(client));
        var received = new List<PushMessage>();
        client.MessageReceived += (_, e) => received.Add(e.Message);
        Assert.Equal(1, _f.Settle(client));
        Assert.Equal("x", Assert.Single(received).From);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"from":"x","data":{"LinkAds":""")]
    [InlineData("""["from","x"]""")]
    [InlineData("""{"from":42}""")]
    [InlineData("""{"from":"x","data":["LinkAds"]}""")]
    [InlineData("""{"from":"x","data":{"LinkAds":"https://a.example/","count":3}}""")]
    [InlineData("""{"from":"x","data":{"LinkAds":"https://a.example/","LinkAds":"https://b.example/"}}""")]
    [InlineData("""{"from":"x","from":"y"}""")]
    [InlineData("")]
    public void A_file_that_stays_not_a_message_is_moved_aside_once_and_logged_once_and_the_rest_still_arrive(string damaged)
    {
        _f.Drop("1-bad.json", damaged);
        _f.Drop("2-good.json", """{"from":"fine","data":{"k":"v"}}""");

        Assert.Equal(1, _f.Client.PollOnce() + _f.Client.PollOnce());
        Assert.True(File.Exists(Path.Combine(_f.Client.InboxFolder, "1-bad.json"))); // a writer may only have paused
        _f.Clock.Advance(InboxMessagingClient.SettleTime);
        Assert.Equal(0, _f.Client.PollOnce() + _f.Client.PollOnce());

        Assert.Equal("fine", Assert.Single(_f.Received).From);
        var moved = Path.Combine(_f.Client.DamagedFolder, "1-bad.json");
        Assert.Equal(damaged, File.ReadAllText(moved)); // kept as it was, for a look later
        Assert.Empty(Directory.GetFiles(_f.Client.InboxFolder));
        Assert.Single(_f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Push message \"1-bad.json\" is not a valid message"));
    }

    [Fact]
    public void A_message_written_slowly_in_the_inbox_is_delivered_whole_once_it_stops_changing()
    {
        const string whole = """{"from":"slow writer","data":{"LinkAds":"https://ads.example/offer"}}""";
        var path = Path.Combine(_f.Client.InboxFolder, "slow.json");
        Directory.CreateDirectory(_f.Client.InboxFolder);
        var parts = whole.Chunk(9).Select(p => System.Text.Encoding.UTF8.GetBytes(p)).ToArray();
        using (var writer = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
        {
            foreach (var part in parts[..^1])
            {
                writer.Write(part);
                writer.Flush();
                _f.Client.PollOnce();
                // The writer pauses between parts, longer than a poll: the half file looks settled for a moment.
                _f.Client.PollOnce();
                _f.Clock.Advance(TimeSpan.FromMilliseconds(500));
                _f.Client.PollOnce();
                Assert.Empty(_f.Received);
                Assert.True(File.Exists(path));
            }
            writer.Write(parts[^1]);
        }

        Assert.Equal(1, _f.Settle());
        Assert.Equal("slow writer", Assert.Single(_f.Received).From);
        Assert.False(Directory.Exists(_f.Client.DamagedFolder));
        Assert.DoesNotContain(_f.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public async Task Messages_written_straight_into_the_inbox_while_the_client_polls_on_its_own_thread_all_arrive_whole()
    {
        const int count = 11;
        var log = new MemoryLog();
        var received = new List<PushMessage>();
        using var all = new CountdownEvent(count);
        using var client = new InboxMessagingClient(Path.Combine(_f.Root, "busy"), log, interval: TimeSpan.FromMilliseconds(5));
        client.MessageReceived += (_, e) =>
        {
            lock (received) received.Add(e.Message);
            all.Signal();
        };
        Directory.CreateDirectory(client.InboxFolder);
        client.Start();

        var writers = Enumerable.Range(0, count).Select(i => Task.Run(() =>
        {
            var text = $$$"""{"from":"writer {{{i}}}","data":{"LinkAds":"https://ads.example/{{{i}}}","pad":"{{{new string('x', 200)}}}"}}""";
            using var file = new FileStream(Path.Combine(client.InboxFolder, $"m{i}.json"), FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
            foreach (var part in text.Chunk(40))
            {
                file.Write(System.Text.Encoding.UTF8.GetBytes(part));
                file.Flush();
                Thread.Sleep(15); // a slow writer, slower than the polls
            }
        })).ToArray();
        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(all.Wait(TimeSpan.FromSeconds(30)), $"only {received.Count} of {count} arrived");
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"writer {i}").Order(), received.Select(m => m.From).Order());
        Assert.False(Directory.Exists(client.DamagedFolder));
    }

    [Fact]
    public void A_second_damaged_file_of_the_same_name_does_not_overwrite_the_first()
    {
        _f.Drop("x.json", "first");
        _f.Settle();
        _f.Drop("x.json", "second");
        _f.Settle();

        var kept = Directory.GetFiles(_f.Client.DamagedFolder).Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void A_hostile_file_name_and_content_cannot_forge_or_disguise_a_log_line()
    {
        _f.Drop("evil\nError: Push inbox poll failed \u202Enosj.json", "\u202E{not json");

        _f.Settle();

        var line = Assert.Single(_f.Log.Entries).Message;
        Assert.DoesNotContain(line, c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
        Assert.Contains("\"evil\\u000aError: Push inbox poll failed \\u202enosj.json\"", line);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_message_is_still_removed()
    {
        _f.Client.MessageReceived += (_, _) => throw new InvalidOperationException("handler broke");
        var path = _f.Drop("m.json", """{"from":"x"}""");

        _f.Settle();

        Assert.False(File.Exists(path));
        Assert.True(_f.Log.Contains(LogLevel.Error, "handler broke"));
    }

    [Fact]
    public void An_inbox_that_cannot_be_a_folder_is_logged_once_and_polling_goes_on()
    {
        var blocked = Path.Combine(_f.Root, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var client = new InboxMessagingClient(blocked, _f.Log);
        client.MessageReceived += (_, _) => { };

        Assert.Equal(0, client.PollOnce());
        Assert.Equal(0, client.PollOnce());
        Assert.Single(_f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Push inbox"));
    }
}
