using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>Runs the real desktop binary (built next to the tests) and collects what it prints.</summary>
public sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly object _gate = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The desktop build of the same configuration as these tests, in its own output folder.</summary>
    public static string BinaryPath
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            var configuration = dir.Parent?.Name ?? "Debug"; // bin/<Configuration>/<framework>/
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Gridmind.sln"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("Cannot find the solution folder above the tests.");
            var path = Path.Combine(dir.FullName, "src", "Gridmind.Desktop", "bin", configuration, "net10.0", "Gridmind.Desktop.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("Build the desktop project first.", path);
            return path;
        }
    }

    public static GameProcess Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <param name="environment">Variables set for the game on top of the tests' own, e.g. a DISPLAY of its own.</param>
    public static GameProcess Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        if (!environment.ContainsKey("DISPLAY") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No DISPLAY: run the window tests under xvfb-run (./test.sh does).");
        // Through env, which puts the signals back to their defaults: a test runner started in the background
        // ignores SIGINT, and the game would inherit that.
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--default-signal=INT,HUP,TERM");
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(BinaryPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("Could not start the game."));
    }

    public int Id => _process.Id;

    /// <summary>Sends a signal (env has become the game by then: same process).</summary>
    public void Signal(int signal)
    {
        if (Native.Kill(_process.Id, signal) != 0)
            throw new InvalidOperationException($"Could not send signal {signal} to the game (error {Marshal.GetLastPInvokeError()}).");
    }

    /// <summary>Ends the game at once with SIGKILL, as a crash or the OOM killer would.</summary>
    public void KillHard()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public string Output
    {
        get { lock (_gate) return _output.ToString(); }
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_gate) _output.AppendLine(line);
    }

    /// <summary>Waits for the game to exit; a guard against a hung window, not a measure of speed.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {limit}. Output:\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until the output holds a line with the text (or the count of such lines reaches n).</summary>
    public void WaitForOutput(string text, TimeSpan limit, int count = 1)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            if (Occurrences(text) >= count) return;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        if (Occurrences(text) >= count) return;
        throw new TimeoutException($"Expected {count} × '{text}' in the game's output, saw {Occurrences(text)}. Output:\n{Output}");
    }

    public int Occurrences(string text)
    {
        var all = Output;
        var n = 0;
        for (var i = all.IndexOf(text, StringComparison.Ordinal); i >= 0; i = all.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
        internal static partial int Kill(int pid, int signal);
    }
}
