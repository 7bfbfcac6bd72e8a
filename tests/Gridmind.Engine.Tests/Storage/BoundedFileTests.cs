/*
 * Checks which status BoundedFile gives for each kind of path, that its size limit holds, and that
 * pipes and devices are turned down without hanging. It also covers the stamps by which a caller
 * can tell that a file has changed. Each test works in a temporary folder of its own, disposed
 * afterwards. Tests built on pipes, devices or link loops return early on systems other than
 * Linux.
 */
using System.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_regular_file_and_a_link_to_one_are_read_whole()
    {
        var path = _folder.Combine("a.json");
        // WriteAllText adds no byte order mark by default, so it is written explicitly here; the
        // text read back must come without it.
        File.WriteAllText(path, "\uFEFF{\"x\":1}");
        File.CreateSymbolicLink(_folder.Combine("link.json"), path);

        Assert.Equal(FileReadStatus.Read, BoundedFile.TryReadText(path, 100, out var text, out _));
        Assert.Equal("{\"x\":1}", text);
        Assert.Equal(FileReadStatus.Read, BoundedFile.TryReadText(_folder.Combine("link.json"), 100, out var linked, out _));
        Assert.Equal(text, linked);
    }

    [Fact]
    public void A_file_past_the_limit_is_refused_without_reading_it()
    {
        var path = _folder.Combine("big");
        // One byte over the limit of 100. The same file is accepted with a limit of 101, so the
        // limit itself is still allowed.
        File.WriteAllBytes(path, new byte[101]);
        Assert.Equal(FileReadStatus.TooLarge, BoundedFile.TryRead(path, 100, out var bytes, out var problem));
        Assert.Empty(bytes);
        Assert.Contains("100", problem);
        Assert.Equal(FileReadStatus.Read, BoundedFile.TryRead(path, 101, out bytes, out _));
        Assert.Equal(101, bytes.Length);
    }

    [Fact]
    public void Missing_and_folder_entries_are_told_apart()
    {
        Assert.Equal(FileReadStatus.Missing, BoundedFile.TryRead(_folder.Combine("none"), 100, out _, out _));
        // A path whose parent folder does not exist counts as missing too, not as an error.
        Assert.Equal(FileReadStatus.Missing, BoundedFile.TryRead(_folder.Combine("none", "deeper"), 100, out _, out _));
        Assert.Equal(FileReadStatus.NotRegular, BoundedFile.TryRead(_folder.Path, 100, out _, out _));
    }

    [Fact]
    public async Task A_fifo_with_no_writer_is_refused_at_once_instead_of_blocking()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = _folder.Combine("prefs.json");
        using (var mk = Process.Start("mkfifo", fifo)) Assert.True(mk.WaitForExit(TimeSpan.FromSeconds(30)), "mkfifo hung");
        // File.Exists says true for a pipe, so an existence check alone would not keep a reader
        // away from it.
        Assert.True(File.Exists(fifo));

        // Opening a pipe for reading normally blocks until a writer appears. Running the call on
        // another thread turns such a hang into a timeout after ten seconds.
        var read = Task.Run(() => BoundedFile.TryRead(fifo, 100, out _, out _));
        var status = await read.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(FileReadStatus.NotRegular, status);
    }

    [Fact]
    public void A_link_to_a_device_is_refused_before_anything_is_read()
    {
        if (!OperatingSystem.IsLinux()) return;
        var link = _folder.Combine("zero.json");
        // This device yields zero bytes without end, so it has to be recognised by its kind, not
        // by reaching an end.
        File.CreateSymbolicLink(link, "/dev/zero");
        Assert.Equal(FileReadStatus.NotRegular, BoundedFile.TryRead(link, BoundedFile.DefaultLimit, out var bytes, out _));
        Assert.Empty(bytes);
    }

    [Fact]
    public void A_link_loop_is_unreadable_not_missing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The two links point at each other, so following them never arrives at a file. The entry
        // does exist, hence Unreadable and not Missing.
        File.CreateSymbolicLink(_folder.Combine("a"), _folder.Combine("b"));
        File.CreateSymbolicLink(_folder.Combine("b"), _folder.Combine("a"));
        Assert.Equal(FileReadStatus.Unreadable, BoundedFile.TryRead(_folder.Combine("a"), 100, out _, out var problem));
        Assert.Contains("link", problem);
    }

    [Fact]
    public void A_stamp_stays_while_the_file_is_left_alone_and_changes_when_it_is_written()
    {
        var path = _folder.Combine("m.json");
        File.WriteAllText(path, "{\"a\":");

        Assert.Equal(FileReadStatus.Read, BoundedFile.Probe(path, 100, out var first, out _));
        Assert.Equal(FileReadStatus.Read, BoundedFile.Probe(path, 100, out var again, out _));
        Assert.Equal(first, again);
        Assert.Equal(5, first.Length);
        // This overload also returns the stamp of what it read. It equals the probed one, so a
        // probe can later be compared with an earlier read.
        Assert.Equal(FileReadStatus.Read, BoundedFile.TryRead(path, 100, out var bytes, out var read, out _));
        Assert.Equal((first, 5), (read, bytes.Length));

        File.AppendAllText(path, "1}");
        Assert.Equal(FileReadStatus.Read, BoundedFile.Probe(path, 100, out var grown, out _));
        Assert.NotEqual(first, grown);
        // Five bytes plus the two appended.
        Assert.Equal(7, grown.Length);

        // Also 7 bytes long, so the length cannot give the replacement away and the stamp must
        // differ in something else.
        File.WriteAllText(path + ".new", "{\"a\":2}");
        File.Move(path + ".new", path, overwrite: true); // same size, another file
        Assert.Equal(FileReadStatus.Read, BoundedFile.Probe(path, 100, out var replaced, out _));
        Assert.NotEqual(grown, replaced);
        // Both files existed side by side before the move, so they cannot share an inode number.
        if (OperatingSystem.IsLinux()) Assert.NotEqual(grown.Inode, replaced.Inode);
    }

    [Fact]
    public async Task The_entry_stamp_is_of_the_entry_itself_and_never_opens_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = _folder.Combine("pipe.json");
        using (var mk = Process.Start("mkfifo", fifo)) mk.WaitForExit();
        var target = _folder.Combine("target.json");
        File.WriteAllText(target, "12345");
        var link = _folder.Combine("link.json");
        File.CreateSymbolicLink(link, target);
        var dangling = _folder.Combine("dangling.json");
        File.CreateSymbolicLink(dangling, _folder.Combine("nothing"));

        // Run on another thread with a time limit, because a stamp that opened the pipe would wait
        // for a writer.
        Assert.True(await Task.Run(() => BoundedFile.TryEntryStamp(fifo, out _)).WaitAsync(TimeSpan.FromSeconds(10)));
        // The link leads nowhere but is itself an entry, so it has a stamp; only a path with no
        // entry has none.
        Assert.True(BoundedFile.TryEntryStamp(dangling, out _));
        Assert.False(BoundedFile.TryEntryStamp(_folder.Combine("missing.json"), out _));
        Assert.True(BoundedFile.TryEntryStamp(link, out var linkStamp));
        Assert.True(BoundedFile.TryEntryStamp(target, out var targetStamp));
        // The stamp taken through the link's path describes the link, not the file it points to.
        Assert.NotEqual(targetStamp.Inode, linkStamp.Inode);
        Assert.Equal(5, targetStamp.Length);
        Assert.Equal(FileReadStatus.NotRegular, BoundedFile.Probe(fifo, 100, out _));
    }
}
