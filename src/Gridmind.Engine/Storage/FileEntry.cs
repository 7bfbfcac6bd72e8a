using System.Runtime.InteropServices;

namespace Gridmind.Engine.Storage;

/// <summary>What a path names itself, a final symbolic link not followed.</summary>
public enum EntryKind
{
    Missing,
    RegularFile,
    Folder,
    SymbolicLink,
    Fifo,
    Device,
    Socket,
    /// <summary>The entry could not be examined (permissions, a name too long, an I/O error).</summary>
    Unknown,
}

/// <summary>
/// Looks at a path before we write there: the kind of entry it is, without opening it and without following a
/// final link, so a FIFO is never waited on and a link is seen as a link rather than as what it points at.
/// </summary>
public static class FileEntry
{
    public static EntryKind Inspect(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return EntryKind.Unknown;
        return OperatingSystem.IsLinux() ? InspectLinux(path) : InspectManaged(path);
    }

    /// <summary>The kind in words, for messages: "a FIFO", "a symbolic link".</summary>
    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Missing => "missing",
        EntryKind.RegularFile => "a regular file",
        EntryKind.Folder => "a folder",
        EntryKind.SymbolicLink => "a symbolic link",
        EntryKind.Fifo => "a FIFO",
        EntryKind.Device => "a device",
        EntryKind.Socket => "a socket",
        _ => "something that cannot be examined",
    };

    /// <summary>True when path is a folder, or a link that leads to one.</summary>
    public static bool IsFolderOrLinkToFolder(string path) =>
        Inspect(path) switch
        {
            EntryKind.Folder => true,
            EntryKind.SymbolicLink => Directory.Exists(path),
            _ => false,
        };

    private static EntryKind InspectLinux(string path)
    {
        if (!LinuxStat.TryPathStat(path, followLinks: false, out var mode, out _))
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is ENoEnt or ENotDir ? EntryKind.Missing : EntryKind.Unknown;
        }
        return (mode & LinuxStat.TypeMask) switch
        {
            LinuxStat.Regular => EntryKind.RegularFile,
            LinuxStat.Folder => EntryKind.Folder,
            LinuxStat.Link => EntryKind.SymbolicLink,
            LinuxStat.Fifo => EntryKind.Fifo,
            LinuxStat.Character or LinuxStat.Block => EntryKind.Device,
            LinuxStat.Socket => EntryKind.Socket,
            _ => EntryKind.Unknown,
        };
    }

    private static EntryKind InspectManaged(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return EntryKind.SymbolicLink;
            if (Directory.Exists(path)) return EntryKind.Folder;
            return info.Exists ? EntryKind.RegularFile : EntryKind.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return EntryKind.Unknown;
        }
    }

    private const int ENoEnt = 2, ENotDir = 20;
}
