using System.Diagnostics;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>An X server of one test's own, so the test can kill it under the game without touching the shared display.</summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process _process;

    private PrivateXServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The value for DISPLAY, e.g. ":103".</summary>
    public string Display { get; }

    /// <param name="screen">The screen's size and depth, as Xvfb takes it.</param>
    public static PrivateXServer Start(TimeSpan limit, string screen = "1280x1024x24")
    {
        // -displayfd picks a free display number and writes it on the given descriptor: here its standard output.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb could not start (./test.sh installs it).");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(limit).GetAwaiter().GetResult();
        if (line == null || !int.TryParse(line.Trim(), out var number))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException($"Xvfb did not report its display number (it said '{line}').");
        }
        return new PrivateXServer(process, ":" + number);
    }

    /// <summary>Kills the server at once, as a crashed display or a lost remote session would go.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
