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
public static partial class FileEntry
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

    private static unsafe EntryKind InspectLinux(string path)
    {
        var buffer = stackalloc byte[256];
        if (Native.Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is ENoEnt or ENotDir ? EntryKind.Missing : EntryKind.Unknown;
        }
        var mode = *(ushort*)(buffer + 28);
        return (mode & SIfMt) switch
        {
            SIfReg => EntryKind.RegularFile,
            SIfDir => EntryKind.Folder,
            SIfLnk => EntryKind.SymbolicLink,
            SIfIfo => EntryKind.Fifo,
            SIfChr or SIfBlk => EntryKind.Device,
            SIfSock => EntryKind.Socket,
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

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ENoEnt = 2, ENotDir = 20;
    private const int SIfMt = 0xF000, SIfSock = 0xC000, SIfLnk = 0xA000, SIfReg = 0x8000, SIfBlk = 0x6000,
        SIfDir = 0x4000, SIfChr = 0x2000, SIfIfo = 0x1000;

    private static partial class Native
    {
        // statx has one layout on every Linux architecture, unlike struct stat.
        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
    }
}
