using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gridmind.Engine.Storage;

/// <summary>What came of reading a file with <see cref="BoundedFile.TryRead"/>.</summary>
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
    public static FileReadStatus TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) { problem = "the path is not valid"; return FileReadStatus.Unreadable; }
        var status = Open(path, out var handle, out problem);
        if (status != FileReadStatus.Read) return status;
        using (handle)
        {
            status = CheckRegular(handle!, path, maxBytes, out problem);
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

    /// <summary>As <see cref="TryRead"/>, decoded as UTF-8 (a byte order mark is dropped).</summary>
    public static FileReadStatus TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        var status = TryRead(path, maxBytes, out var bytes, out problem);
        text = status == FileReadStatus.Read ? new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF') : "";
        return status;
    }

    /// <summary>What kind of entry the path names, links followed; <see cref="FileReadStatus.Read"/> means a readable regular file.</summary>
    public static FileReadStatus Probe(string path, long maxBytes, out string problem)
    {
        var status = Open(path, out var handle, out problem);
        if (status != FileReadStatus.Read) return status;
        using (handle) return CheckRegular(handle!, path, maxBytes, out problem);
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

    private static FileReadStatus CheckRegular(SafeFileHandle handle, string path, long maxBytes, out string problem)
    {
        problem = "";
        long size;
        if (OperatingSystem.IsLinux())
        {
            if (!Native.TryFileStat(handle, out var mode, out size))
            {
                problem = "its type could not be read";
                return FileReadStatus.Unreadable;
            }
            if ((mode & SIfMt) != SIfReg)
            {
                problem = "it is not a regular file";
                return FileReadStatus.NotRegular;
            }
        }
        else
        {
            try { size = RandomAccess.GetLength(handle); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = ex.Message;
                return FileReadStatus.Unreadable;
            }
        }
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
    private const int SIfMt = 0xF000, SIfReg = 0x8000;

    private static partial class Native
    {
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1, StatxSize = 0x200;

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);

        // statx has one layout on every Linux architecture, unlike struct stat.
        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

        internal static unsafe bool TryFileStat(SafeFileHandle handle, out int mode, out long size)
        {
            mode = 0;
            size = 0;
            var added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                var buffer = stackalloc byte[256];
                if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, buffer) != 0) return false;
                mode = *(ushort*)(buffer + 28);
                size = (long)*(ulong*)(buffer + 40);
                return true;
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }
    }
}
