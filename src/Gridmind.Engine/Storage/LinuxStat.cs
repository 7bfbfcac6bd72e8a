using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gridmind.Engine.Storage;

/// <summary>The kind, size, time and identity of a file on Linux, read with statx (one layout on every architecture).</summary>
internal static partial class LinuxStat
{
    public const int TypeMask = 0xF000, Socket = 0xC000, Link = 0xA000, Regular = 0x8000, Block = 0x6000,
        Folder = 0x4000, Character = 0x2000, Fifo = 0x1000;

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxMtime = 0x40, StatxIno = 0x100, StatxSize = 0x200;
    private const uint StampMask = StatxType | StatxMtime | StatxIno | StatxSize;

    // statx has one layout on every Linux architecture, unlike struct stat.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    public static unsafe bool TryFileStat(SafeFileHandle handle, out int mode, out FileStamp stamp)
    {
        mode = 0;
        stamp = default;
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var buffer = stackalloc byte[256];
            if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StampMask, buffer) != 0) return false;
            (mode, stamp) = Decode(buffer);
            return true;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>By path, without opening anything; with <paramref name="followLinks"/> false, a link itself.</summary>
    public static unsafe bool TryPathStat(string path, bool followLinks, out int mode, out FileStamp stamp)
    {
        mode = 0;
        stamp = default;
        var buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StampMask, buffer) != 0) return false;
        (mode, stamp) = Decode(buffer);
        return true;
    }

    // struct statx: mode at 28, inode at 32, size at 40, mtime (seconds, nanoseconds) at 112, device major/minor at 136.
    private static unsafe (int Mode, FileStamp Stamp) Decode(byte* buffer)
    {
        var mode = *(ushort*)(buffer + 28);
        var inode = *(ulong*)(buffer + 32);
        var size = (long)*(ulong*)(buffer + 40);
        var ticks = *(long*)(buffer + 112) * TimeSpan.TicksPerSecond + *(uint*)(buffer + 120) / 100;
        var device = ((ulong)*(uint*)(buffer + 136) << 32) | *(uint*)(buffer + 140);
        return (mode, new FileStamp(size, ticks, device, inode));
    }
}
