using System.Runtime.InteropServices;

namespace Gridmind.Engine.Storage;

/// <summary>
/// File calls that .NET only offers with a fallback we must not have: a rename that neither replaces nor copies,
/// and a sync of a folder so that a rename in it survives a power cut.
/// </summary>
internal static partial class PosixFiles
{
    private const int AtFdCwd = -100;
    private const uint RenameNoReplace = 1;
    private const int ORdOnly = 0, ODirectory = 0x10000, OCloExec = 0x80000;
    private const int EInval = 22, ENoSys = 38;

    /// <summary>
    /// Gives the file at <paramref name="path"/> the name <paramref name="newPath"/> in the same folder, failing when that
    /// name is taken. File.Move would copy the file when the rename is refused, and leave the copy behind when the
    /// original cannot be removed either.
    /// </summary>
    public static bool TryRenameNoReplace(string path, string newPath, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                File.Move(path, newPath, overwrite: false);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
                return false;
            }
        }

        int errno;
        try
        {
            if (Native.Renameat2(AtFdCwd, path, AtFdCwd, newPath, RenameNoReplace) == 0) return true;
            errno = Marshal.GetLastPInvokeError();
        }
        catch (EntryPointNotFoundException)
        {
            errno = ENoSys; // a C library older than the call
        }
        if (errno is EInval or ENoSys)
        {
            // The file system cannot promise not to replace; a hard link can, and unlinking the old name finishes the move.
            if (Native.Link(path, newPath) != 0)
            {
                problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
                return false;
            }
            if (Native.Unlink(path) == 0) return true;
            errno = Marshal.GetLastPInvokeError();
            Native.Unlink(newPath); // no second name is left for a file that stays where it was
        }
        problem = Marshal.GetPInvokeErrorMessage(errno);
        return false;
    }

    /// <summary>Asks the disk to keep the folder's entries (a rename just made in it); a file system that cannot is left alone.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(folder)) return;
        var fd = Native.Open(folder, ORdOnly | ODirectory | OCloExec);
        if (fd < 0) return;
        Native.Fsync(fd);
        Native.Close(fd);
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Renameat2(int oldDirFd, string oldPath, int newDirFd, string newPath, uint flags);

        [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Link(string oldPath, string newPath);

        [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Unlink(string path);

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        internal static partial int Close(int fd);
    }
}
