/*
 * Checks that FileEntry classifies what sits at a path by the entry itself and not by what a link
 * leads to. Each table row names a situation, the switch builds it at a path in a fresh temp
 * folder, and both Inspect and IsFolderOrLinkToFolder are then asked about it. The tests return
 * early, and so pass without checking, on systems other than Linux.
 */
using System.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

public sealed class FileEntryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Each kind of entry is told apart without following a final link or opening a FIFO.</summary>
    [Theory]
    [InlineData("regular file", EntryKind.RegularFile)]
    [InlineData("folder", EntryKind.Folder)]
    [InlineData("link to a file", EntryKind.SymbolicLink)]
    [InlineData("link to a folder", EntryKind.SymbolicLink)]
    [InlineData("dangling link", EntryKind.SymbolicLink)]
    [InlineData("link to /dev/null", EntryKind.SymbolicLink)]
    [InlineData("fifo", EntryKind.Fifo)]
    [InlineData("missing", EntryKind.Missing)]
    [InlineData("under a regular file", EntryKind.Missing)]
    public void Kinds_are_told_apart_and_links_are_not_followed(string what, EntryKind kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.Combine("entry");
        // Serves both as the target of a link and as the file that "under a regular file" wrongly
        // uses as a parent.
        var file = _folder.Combine("file");
        File.WriteAllText(file, "x");
        switch (what)
        {
            case "regular file": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a file": File.CreateSymbolicLink(path, file); break;
            case "link to a folder": File.CreateSymbolicLink(path, _folder.Path); break;
            case "dangling link": File.CreateSymbolicLink(path, _folder.Combine("nothing")); break;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "fifo":
                // .NET has no call of its own for making a FIFO. Waiting for the tool to exit
                // ensures the entry exists before it is inspected.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            // The parent exists but is not a folder, a different system error from a plain missing
            // name; both must come out as Missing.
            case "under a regular file": path = Path.Combine(file, "entry"); break;
        }

        Assert.Equal(kind, FileEntry.Inspect(path));
        // This question does follow the link: "link to a folder" is SymbolicLink above yet true
        // here, while "link to a file" and "dangling link" are false.
        Assert.Equal(what is "folder" or "link to a folder", FileEntry.IsFolderOrLinkToFolder(path));
    }

    [Fact]
    public void A_device_is_a_device()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(EntryKind.Device, FileEntry.Inspect("/dev/null"));
        Assert.Equal("a device", FileEntry.Describe(EntryKind.Device));
    }
}
