using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gridmind.Engine.Storage;

/// <summary>What came of reading a file with <see cref="BoundedFile.TryRead(string, long, out byte[], out string)"/>.</summary>
public enum FileReadStatus
{
    /// <summary>The bytes were read.</summary>
    Read,
    /// <summary>Nothing is at the path.</summary>
    Missing,
    /// <summary>Something is there but it is not a regular file (a folder, FIFO, device, socket, or a link to one).</summary>
    NotRegular,
    /// <summary>The file is larger than the limit; nothing was kept.</summary>
    TooLarge,
    /// <summary>The file is there but could not be read (permissions, a link loop, an I/O error).</summary>
    Unreadable,
}

/// <summary>
/// Reads files that anyone could have put in our folders: only regular files (links are followed to
/// their target, which must be one), never more than a limit, and never blocking: the file is opened
/// without waiting (a FIFO with no writer returns at once) and its type is checked on the open handle.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>Limit for the preference file and the catalogue.</summary>
    public const long DefaultLimit = 16L * 1024 * 1024;

    /// <summary>Reads the whole file at <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static FileReadStatus TryRead(string path, long maxBytes, out byte[] bytes, out string problem) =>
        TryRead(path, maxBytes, out bytes, out _, out problem);

    /// <summary>
    /// As <see cref="TryRead(string, long, out byte[], out string)"/>, with the stamp of the file as it was opened
    /// (default when it could not be opened). Bytes that do not match the stamp's length were written while reading.
    /// </summary>
    public static FileReadStatus TryRead(string path, long maxBytes, out byte[] bytes, out FileStamp stamp, out string problem)
    {
        bytes = Array.Empty<byte>();
        stamp = default;
        problem = "";
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) { problem = "the path is not valid"; return FileReadStatus.Unreadable; }
        var status = Open(path, out var handle, out problem);
        if (status != FileReadStatus.Read) return status;
        using (handle)
        {
            status = CheckRegular(handle!, maxBytes, out stamp, out problem);
            if (status != FileReadStatus.Read) return status;
            try
            {
                using var stream = new FileStream(handle!, FileAccess.Read, 1);
                var buffer = new MemoryStream();
                var chunk = new byte[64 * 1024];
                int n;
                // At most one byte past the limit: a file that grew after the size check is still refused.
                while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
                {
                    buffer.Write(chunk, 0, n);
                    if (buffer.Length > maxBytes)
                    {
                        problem = $"it is larger than {maxBytes} bytes";
                        return FileReadStatus.TooLarge;
                    }
                }
                bytes = buffer.ToArray();
                return FileReadStatus.Read;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = ex.Message;
                return FileReadStatus.Unreadable;
            }
        }
    }

    /// <summary>As <see cref="TryRead(string, long, out byte[], out string)"/>, decoded as UTF-8 (a byte order mark is dropped).</summary>
    public static FileReadStatus TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        var status = TryRead(path, maxBytes, out var bytes, out problem);
        text = status == FileReadStatus.Read ? new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF') : "";
        return status;
    }

    /// <summary>What kind of entry the path names, links followed; <see cref="FileReadStatus.Read"/> means a readable regular file.</summary>
    public static FileReadStatus Probe(string path, long maxBytes, out string problem) => Probe(path, maxBytes, out _, out problem);

    /// <summary>As <see cref="Probe(string, long, out string)"/>, with the stamp of what was found (default when it could not be opened).</summary>
    public static FileReadStatus Probe(string path, long maxBytes, out FileStamp stamp, out string problem)
    {
        stamp = default;
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) { problem = "the path is not valid"; return FileReadStatus.Unreadable; }
        var status = Open(path, out var handle, out problem);
        if (status != FileReadStatus.Read) return status;
        using (handle) return CheckRegular(handle!, maxBytes, out stamp, out problem);
    }

    /// <summary>
    /// The stamp of the entry at <paramref name="path"/> itself: a link is not followed and nothing is opened, so this
    /// never blocks and works for FIFOs, devices, folders and links to nothing. False when there is no such entry.
    /// </summary>
    public static bool TryEntryStamp(string path, out FileStamp stamp)
    {
        stamp = default;
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return false;
        if (OperatingSystem.IsLinux()) return LinuxStat.TryPathStat(path, followLinks: false, out _, out stamp);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path)) return false;
            stamp = new FileStamp(info.Exists && info.LinkTarget == null ? info.Length : 0, info.LastWriteTimeUtc.Ticks, 0, 0);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    private static FileReadStatus Open(string path, out SafeFileHandle? handle, out string problem)
    {
        handle = null;
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                if (Directory.Exists(path)) { problem = "it is a folder"; return FileReadStatus.NotRegular; }
                if (!File.Exists(path)) { problem = "it does not exist"; return FileReadStatus.Missing; }
                handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return FileReadStatus.Read;
            }
            catch (FileNotFoundException) { problem = "it does not exist"; return FileReadStatus.Missing; }
            catch (DirectoryNotFoundException) { problem = "it does not exist"; return FileReadStatus.Missing; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = ex.Message;
                return FileReadStatus.Unreadable;
            }
        }

        // Not even opened when it is plainly no regular file: opening some devices does things of its own.
        if (LinuxStat.TryPathStat(path, followLinks: true, out var mode, out _) && (mode & LinuxStat.TypeMask) != LinuxStat.Regular)
        {
            problem = (mode & LinuxStat.TypeMask) == LinuxStat.Folder ? "it is a folder" : "it is not a regular file";
            return FileReadStatus.NotRegular;
        }
        var fd = Native.Open(path, ORdOnly | ONonBlock | OCloExec | ONoCtty);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ENoEnt:
                case ENotDir:
                    problem = "it does not exist";
                    return FileReadStatus.Missing;
                case EIsDir:
                    problem = "it is a folder";
                    return FileReadStatus.NotRegular;
                case ENxIo: // a socket, or a FIFO opened for writing with no reader
                    problem = "it is not a regular file";
                    return FileReadStatus.NotRegular;
                case EAcces:
                case EPerm:
                    problem = "permission denied";
                    return FileReadStatus.Unreadable;
                case ELoop:
                    problem = "too many levels of symbolic links";
                    return FileReadStatus.Unreadable;
                default:
                    problem = $"it could not be opened (error {errno})";
                    return FileReadStatus.Unreadable;
            }
        }
        handle = new SafeFileHandle(fd, ownsHandle: true);
        return FileReadStatus.Read;
    }

    private static FileReadStatus CheckRegular(SafeFileHandle handle, long maxBytes, out FileStamp stamp, out string problem)
    {
        problem = "";
        if (OperatingSystem.IsLinux())
        {
            if (!LinuxStat.TryFileStat(handle, out var mode, out stamp))
            {
                problem = "its type could not be read";
                return FileReadStatus.Unreadable;
            }
            if ((mode & LinuxStat.TypeMask) != LinuxStat.Regular)
            {
                problem = "it is not a regular file";
                return FileReadStatus.NotRegular;
            }
        }
        else
        {
            try { stamp = new FileStamp(RandomAccess.GetLength(handle), File.GetLastWriteTimeUtc(handle).Ticks, 0, 0); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                stamp = default;
                problem = ex.Message;
                return FileReadStatus.Unreadable;
            }
        }
        var size = stamp.Length;
        if (size > maxBytes)
        {
            problem = $"it is larger than {maxBytes} bytes";
            return FileReadStatus.TooLarge;
        }
        return FileReadStatus.Read;
    }

    private const int ORdOnly = 0;
    private const int ONoCtty = 0x100;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int EPerm = 1, ENoEnt = 2, ENxIo = 6, EAcces = 13, ENotDir = 20, EIsDir = 21, ELoop = 40;

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);
    }
}
