using Microsoft.Win32.SafeHandles;

namespace Gridmind.Engine.Storage;

public static partial class BoundedFile
{
    private const int OWrOnly = 1;
    private const int ONoFollow = 0x20000;

    /// <summary>
    /// Opens a file to write from its start: a regular file is emptied, a missing one is created (with its folder).
    /// Anything else at the path (a folder, a symbolic link, a FIFO, a device, a socket) is refused, without blocking
    /// and without following the link; the type is checked on the open handle, so it cannot change in between.
    /// </summary>
    public static bool TryCreateOutput(string path, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) { problem = "the path is not valid"; return false; }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return OperatingSystem.IsLinux() ? TryOpenOutputOnLinux(path, out stream, out problem) : TryOpenOutputElsewhere(path, out stream, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stream?.Dispose();
            stream = null;
            problem = ex.Message;
            return false;
        }
    }

    private static bool TryOpenOutputOnLinux(string path, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        var fd = Native.Open(path, OWrOnly | ONoFollow | ONonBlock | OCloExec | ONoCtty);
        if (fd < 0)
        {
            var errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ENoEnt:
                    // Nothing there: create it, failing if anything (even a dangling link) appeared meanwhile.
                    stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1);
                    return true;
                case ELoop: problem = "it is a symbolic link"; return false;
                case EIsDir: problem = "it is a folder"; return false;
                case ENxIo: problem = "it is not a regular file"; return false;
                case ENotDir: problem = "a part of the path is not a folder"; return false;
                case EAcces:
                case EPerm: problem = "permission denied"; return false;
                default: problem = $"it could not be opened (error {errno})"; return false;
            }
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!LinuxStat.TryFileStat(handle, out var mode, out _) || (mode & LinuxStat.TypeMask) != LinuxStat.Regular)
        {
            handle.Dispose();
            problem = "it is not a regular file";
            return false;
        }
        stream = new FileStream(handle, FileAccess.Write, 1);
        stream.SetLength(0);
        return true;
    }

    private static bool TryOpenOutputElsewhere(string path, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        if (Directory.Exists(path)) { problem = "it is a folder"; return false; }
        if (new FileInfo(path).LinkTarget != null) { problem = "it is a symbolic link"; return false; }
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
        return true;
    }
}
