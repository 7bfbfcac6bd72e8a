using System.Diagnostics;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// A real window manager (openbox; ./test.sh installs it) on a private X server: fullscreen is a request a window
/// manager carries out, so without one a window never covers the screen.
/// </summary>
public sealed class WindowManager : IDisposable
{
    private readonly Process _process;

    private WindowManager(Process process) => _process = process;

    /// <summary>Starts it and waits, within <paramref name="limit"/>, until it has taken the screen.</summary>
    public static WindowManager Start(string display, TimeSpan limit)
    {
        var info = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--sm-disable");
        info.Environment["DISPLAY"] = display;
        var process = Process.Start(info) ?? throw new InvalidOperationException("openbox could not start (./test.sh installs it).");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var manager = new WindowManager(process);
        var clock = Stopwatch.StartNew();
        // It announces itself on the root window once it manages the screen.
        while (!Announced(display))
        {
            if (process.HasExited || clock.Elapsed > limit)
            {
                manager.Dispose();
                throw new TimeoutException($"openbox did not take display {display} within {limit}.");
            }
            Thread.Sleep(50);
        }
        return manager;
    }

    private static bool Announced(string display)
    {
        var info = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-root", "_NET_SUPPORTING_WM_CHECK" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info);
        if (p == null) return false;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return text.Contains("window id", StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
