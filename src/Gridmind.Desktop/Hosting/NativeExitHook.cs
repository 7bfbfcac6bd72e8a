using System.Runtime.InteropServices;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// Runs a save when native code ends the process with exit(). Xlib does that when the connection to the X server dies
/// (it prints "XIO: fatal IO error" and exits); SDL does not step in, so neither the game's quit nor .NET's ProcessExit
/// runs. The C library holds one hook for the life of the process, so it is registered once and calls whatever save
/// is armed at the time; that save is the only state kept here.
/// </summary>
internal static unsafe partial class NativeExitHook
{
    private static Action? _save;
    private static ILog? _log;
    private static int _registered;

    public static void Arm(Action save, ILog log)
    {
        Volatile.Write(ref _log, log);
        Volatile.Write(ref _save, save);
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _registered, 1) != 0) return;
        try
        {
            if (CxaAtExit(&OnExit, null, null) != 0) log.Warning("Could not register the exit hook; a lost display may lose unsaved preferences.");
        }
        catch (EntryPointNotFoundException)
        {
            log.Warning("This C library has no exit hooks; a lost display may lose unsaved preferences.");
        }
    }

    /// <summary>After the game's own quit there is nothing left to save.</summary>
    public static void Disarm() => Volatile.Write(ref _save, null);

    [UnmanagedCallersOnly]
    private static void OnExit(void* argument)
    {
        var save = Volatile.Read(ref _save);
        if (save == null) return;
        try
        {
            Volatile.Read(ref _log)?.Warning("The process is ending without the game's quit (the display may be gone); saving preferences first.");
            save();
        }
        catch (Exception)
        {
            // Nothing may unwind into the C library's exit; the save reports its own failures.
        }
    }

    [LibraryImport("libc", EntryPoint = "__cxa_atexit")]
    private static partial int CxaAtExit(delegate* unmanaged<void*, void> function, void* argument, void* dso);
}
