using System.Diagnostics;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Platform;

/// <summary>Entries in the inbox that are no message files: never waited on, never read whole, set aside or skipped once.</summary>
public sealed class InboxHostileEntriesTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly InboxFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Makes an entry of the given kind at <paramref name="path"/>; links and FIFOs only ever in the test's own folder.</summary>
    private void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo":
                using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                Assert.True(BoundedFile.TryEntryStamp(path, out _));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, Path.Combine(_f.Root, "nothing-here"));
                break;
            case "link to a folder":
                File.CreateSymbolicLink(path, _f.Root);
                break;
            case "link loop":
                File.CreateSymbolicLink(path, path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.json"), """{"from":"inside a folder"}""");
                break;
            case "too large":
                File.WriteAllText(path, """{"from":"big","data":{"pad":" """ + new string('x', PushMessageFile.MaxBytes) + "\"}}");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private int WarningsAbout(string name) =>
        _f.Log.Entries.Count(e => e.Level >= LogLevel.Warning && e.Message.Contains($"\"{name}\"", StringComparison.Ordinal));

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to nothing")]
    [InlineData("link to a folder")]
    [InlineData("link loop")]
    [InlineData("folder")]
    [InlineData("too large")]
    public async Task An_entry_that_can_never_be_a_message_is_moved_aside_as_it_is_without_blocking_and_logged_once(string kind)
    {
        Make(kind, _f.PathOf("1-bad.json"));
        _f.Drop("2-good.json", """{"from":"fine"}""");

        var delivered = await Task.Run(() => _f.Settle()).WaitAsync(Bound);
        delivered += await Task.Run(() => _f.Settle()).WaitAsync(Bound);

        Assert.Equal(1, delivered);
        Assert.Equal("fine", Assert.Single(_f.Received).From);
        Assert.False(BoundedFile.TryEntryStamp(_f.PathOf("1-bad.json"), out _));
        var moved = Path.Combine(_f.Client.DamagedFolder, "1-bad.json");
        Assert.True(BoundedFile.TryEntryStamp(moved, out _));
        if (kind.StartsWith("link")) Assert.NotNull(new FileInfo(moved).LinkTarget); // the link itself, not what it points at
        Assert.Equal(1, WarningsAbout("1-bad.json"));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a link to a folder elsewhere")]
    public async Task Entries_that_cannot_be_moved_aside_are_skipped_by_name_and_identity_until_replaced(string damaged)
    {
        // Where the damaged folder would be: nothing can be set aside, and nothing goes through a link.
        var elsewhere = Directory.CreateDirectory(Path.Combine(_f.Root, "elsewhere")).FullName;
        if (damaged == "a file") _f.Drop(InboxMessagingClient.DamagedFolderName, "in the way");
        else
        {
            Directory.CreateDirectory(_f.Inbox);
            File.CreateSymbolicLink(_f.PathOf(InboxMessagingClient.DamagedFolderName), elsewhere);
        }
        Make("fifo", _f.PathOf("pipe.json"));
        Make("link to /dev/zero", _f.PathOf("zero.json"));
        Make("too large", _f.PathOf("big.json"));
        _f.Drop("broken.json", "{not json");

        for (var round = 0; round < 4; round++) await Task.Run(() => _f.Settle()).WaitAsync(Bound);

        Assert.Empty(_f.Received);
        foreach (var name in new[] { "pipe.json", "zero.json", "big.json", "broken.json" })
        {
            Assert.Equal(1, WarningsAbout(name));
            Assert.True(BoundedFile.TryEntryStamp(_f.PathOf(name), out _));
        }

        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));

        // Another entry under a skipped name is a new one, and is looked at.
        File.Delete(_f.PathOf("big.json"));
        _f.Drop("big.json", """{"from":"replaced"}""");
        Assert.Equal(1, await Task.Run(() => _f.Settle()).WaitAsync(Bound));
        Assert.Equal("replaced", Assert.Single(_f.Received).From);
    }

    [Fact]
    public void A_link_to_a_message_elsewhere_is_delivered_and_only_the_link_is_removed()
    {
        var elsewhere = Path.Combine(_f.Root, "kept.json");
        File.WriteAllText(elsewhere, """{"from":"linked"}""");
        Directory.CreateDirectory(_f.Inbox);
        File.CreateSymbolicLink(_f.PathOf("link.json"), elsewhere);

        Assert.Equal(1, _f.Settle());

        Assert.Equal("linked", Assert.Single(_f.Received).From);
        Assert.False(BoundedFile.TryEntryStamp(_f.PathOf("link.json"), out _));
        Assert.True(File.Exists(elsewhere));
    }

    [Fact]
    public void A_file_that_is_not_utf8_is_set_aside_and_one_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(_f.Inbox);
        File.WriteAllBytes(_f.PathOf("latin1.json"), [.. "{\"from\":\"caf"u8, 0xE9, .. "\"}"u8]);
        File.WriteAllBytes(_f.PathOf("marked.json"), [0xEF, 0xBB, 0xBF, .. "{\"from\":\"marked\"}"u8]);

        Assert.Equal(1, _f.Settle());

        Assert.Equal("marked", Assert.Single(_f.Received).From);
        Assert.True(File.Exists(Path.Combine(_f.Client.DamagedFolder, "latin1.json")));
        Assert.Equal(1, WarningsAbout("latin1.json"));
    }

    [Fact]
    public async Task A_full_damaged_folder_takes_no_more_and_the_bad_entry_is_left_in_place_once()
    {
        Directory.CreateDirectory(_f.Client.DamagedFolder);
        for (var n = 0; n < InboxLeftovers.MaxDamagedEntries; n++)
            File.WriteAllText(Path.Combine(_f.Client.DamagedFolder, $"old-{n}.json"), "x");
        Make("too large", _f.PathOf("1-bad.json"));
        _f.Drop("2-good.json", """{"from":"fine"}""");

        var delivered = await Task.Run(() => _f.Settle()).WaitAsync(Bound);
        delivered += await Task.Run(() => _f.Settle()).WaitAsync(Bound);

        Assert.Equal(1, delivered);
        Assert.True(File.Exists(_f.PathOf("1-bad.json")));
        Assert.Equal(InboxLeftovers.MaxDamagedEntries, Directory.GetFileSystemEntries(_f.Client.DamagedFolder).Length);
        Assert.Equal(1, WarningsAbout("1-bad.json"));
    }
}
