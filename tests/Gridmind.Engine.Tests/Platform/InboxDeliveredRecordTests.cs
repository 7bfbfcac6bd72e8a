using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Platform;

/// <summary>Messages that cannot be removed from the inbox (a read-only folder) are delivered once, not at every start.</summary>
public sealed class InboxDeliveredRecordTests : IDisposable
{
    private readonly InboxFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string RecordPath => Path.Combine(_f.Root, "data", InboxMessagingClient.DeliveredRecordFileName);

    private static void ReadOnlyFolder(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");

    [Fact]
    public void A_message_that_cannot_be_removed_is_delivered_once_across_restarts_and_a_new_one_of_that_name_still_arrives()
    {
        var first = _f.Open(ReadOnlyFolder);
        _f.Drop("offer.json", """{"from":"campaign","data":{"LinkAds":"https://ads.example/1"}}""");

        Assert.Equal(1, _f.Settle(first));
        Assert.Equal(0, _f.Settle(first));
        Assert.Single(_f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("remembered as delivered"));
        Assert.True(File.Exists(RecordPath));
        first.Dispose();

        var next = _f.Open(ReadOnlyFolder); // the next start of the game
        Assert.Equal(0, _f.Settle(next) + _f.Settle(next));
        Assert.Single(_f.Received);
        Assert.Single(_f.Log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("delivered before"));

        _f.Drop("offer.json", """{"from":"campaign","data":{"LinkAds":"https://ads.example/2"}}""");
        Assert.Equal(1, _f.Settle(next));
        Assert.Equal("https://ads.example/2", _f.Received[^1].Data["LinkAds"]);
    }

    [Fact]
    public void The_record_is_bounded_forgets_messages_no_longer_in_the_inbox_and_survives_damage()
    {
        var log = new MemoryLog();
        var path = Path.Combine(_f.Root, "record.json");
        var record = new DeliveredMessageRecord(path, log);
        for (var i = 0; i < DeliveredMessageRecord.MaxEntries + 10; i++)
            Assert.True(record.Add($"m{i}.json", new FileStamp(10, i, 0, 0), $"hash{i}"));

        var reloaded = new DeliveredMessageRecord(path, log);
        Assert.False(reloaded.Contains("m0.json", new FileStamp(10, 0, 0, 0), "hash0"));
        var last = DeliveredMessageRecord.MaxEntries + 9;
        Assert.True(reloaded.Contains($"m{last}.json", new FileStamp(10, last, 0, 0), $"hash{last}"));
        Assert.False(reloaded.Contains($"m{last}.json", new FileStamp(10, last, 0, 0), "another hash"));
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(_f.Root).Select(Path.GetFileName)); // no temporary file left

        reloaded.KeepOnly(new HashSet<string> { $"m{last}.json" });
        Assert.DoesNotContain($"m{last - 1}.json", File.ReadAllText(path));
        Assert.Contains($"m{last}.json", File.ReadAllText(path));

        File.WriteAllText(path, "{ damaged");
        var damaged = new DeliveredMessageRecord(path, log);
        Assert.False(damaged.Contains($"m{last}.json", new FileStamp(10, last, 0, 0), $"hash{last}"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read"));
    }
}
