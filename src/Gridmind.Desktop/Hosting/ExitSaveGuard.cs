using System.Runtime.InteropServices;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// Saves what is still waiting however the process ends other than by the game's own quit: SIGTERM, SIGINT and SIGHUP
/// (saved, then the process ends as the signal means), a managed exit, an unhandled exception, and a native exit()
/// (see <see cref="NativeExitHook"/>). SIGKILL cannot be caught; the background writer keeps what it loses small.
/// </summary>
internal sealed class ExitSaveGuard : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly Action _save;
    private readonly ILog _log;
    private readonly List<PosixSignalRegistration> _registrations = new();

    public ExitSaveGuard(Action save, ILog log)
    {
        _save = save ?? throw new ArgumentNullException(nameof(save));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        foreach (var signal in Signals)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows only some of them; the others are not sent there.
            }
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        NativeExitHook.Arm(save, log);
    }

    private void OnSignal(PosixSignalContext context)
    {
        _log.Info($"{context.Signal} received: saving preferences before exiting.");
        _save();
        // Not cancelled: the runtime now ends the process as the signal means (exit status 128 + its number).
    }

    private void OnProcessExit(object? sender, EventArgs e) => _save();

    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) => _save();

    public void Dispose()
    {
        NativeExitHook.Disarm();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
