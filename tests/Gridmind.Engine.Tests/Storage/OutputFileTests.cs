/*
 * Checks that BoundedFile.TryCreateOutput opens a regular or missing file for writing from its
 * start, and refuses other entries with a reason and a null stream. The refusal test builds one
 * entry for each row, makes the call on a worker task, and then looks for traces of a write. A
 * target file and the name "nothing" show whether a link was followed.
 */
using System.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

/// <summary><see cref="BoundedFile.TryCreateOutput"/>: only a regular file (or nothing yet) is ever written.</summary>
public sealed class OutputFileTests : IDisposable
{
    /// <summary>
    /// Turns a blocked call into a failed test. The wait gives up after this time but does not stop
    /// the blocked thread.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(10);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_regular_file_is_emptied_and_written_from_its_start()
    {
        var path = _folder.Combine("events.jsonl");
        // The old text is longer than the new, so a file that was not emptied would show leftovers
        // after "new\n".
        File.WriteAllText(path, "an older run, longer than the new one\n");

        // The reason is passed as the assertion's message, so a failure says why the file was
        // refused.
        Assert.True(BoundedFile.TryCreateOutput(path, out var stream, out var problem), problem);
        using (stream) stream!.Write("new\n"u8);
        Assert.Equal("new\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_missing_file_is_created_with_its_folder()
    {
        // Two levels of folder are missing, so creating only the last one would not be enough.
        var path = _folder.Combine("deeper", "still", "events.jsonl");
        Assert.True(BoundedFile.TryCreateOutput(path, out var stream, out var problem), problem);
        stream!.Dispose();
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("folder", "folder")]
    [InlineData("link to a file", "link")]
    [InlineData("dangling link", "link")]
    [InlineData("link to a device", "link")]
    [InlineData("device", "not a regular file")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("", "not valid")]
    public async Task Anything_but_a_regular_file_is_refused_at_once_and_left_as_it_was(string entry, string told)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Written in each row, so that following "link to a file" would show up as lost or changed
        // text.
        var target = _folder.Combine("target.txt");
        File.WriteAllText(target, "kept");
        var path = _folder.Combine("events.jsonl");
        switch (entry)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a file": File.CreateSymbolicLink(path, target); break;
            case "dangling link": File.CreateSymbolicLink(path, _folder.Combine("nothing")); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "device": path = "/dev/null"; break;
            case "fifo":
                using (var mk = Process.Start("mkfifo", path)) Assert.True(mk.WaitForExit(Guard), "mkfifo hung");
                break;
            // Only the empty entry gets here, and it is used as the path itself.
            default: path = entry; break;
        }

        // A FIFO with no reader would block a plain open for writing for ever.
        var (opened, stream, problem) = await Task.Run(() => (BoundedFile.TryCreateOutput(path, out var s, out var p), s, p)).WaitAsync(Guard);
        // Closed before the assertions, so a stream opened by mistake is not left open when one of
        // them fails.
        stream?.Dispose();

        Assert.False(opened);
        Assert.Null(stream);
        Assert.Contains(told, problem);
        Assert.Equal("kept", File.ReadAllText(target));
        // Writing through the dangling link would have created its target.
        Assert.False(File.Exists(_folder.Combine("nothing")));
    }
}
