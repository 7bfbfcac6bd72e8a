using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>Runs the real desktop binary (built next to the tests), collects what it prints, and reads its events.</summary>
public sealed partial class GameBinary : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _standardOutput = new();
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _outputClosed = new(false);
    private readonly ManualResetEventSlim _errorClosed = new(false);
    private readonly EventLog? _events;

    /// <summary>How long the last lines may take to arrive once the game has exited.</summary>
    private static readonly TimeSpan OutputDrain = TimeSpan.FromSeconds(10);

    private GameBinary(Process process, string? eventsPath)
    {
        _process = process;
        if (eventsPath != null) _events = new EventLog(eventsPath, () => _process.HasExited);
        _process.EnableRaisingEvents = true;
        _process.Exited += (_, _) => _events?.Wake();
        _process.OutputDataReceived += (_, e) => Append(e.Data, standardOutput: true, _outputClosed);
        _process.ErrorDataReceived += (_, e) => Append(e.Data, standardOutput: false, _errorClosed);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (_process.HasExited) _events?.Wake();
    }

    /// <summary>The desktop build of the same configuration as these tests, in its own output folder.</summary>
    public static string BinaryPath
    {
        get
        {
            var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug"; // bin/<Configuration>/<framework>/
            var path = Path.Combine(SolutionFolder, "src", "Gridmind.Desktop", "bin", configuration, "net10.0", "Gridmind.Desktop.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("Build the desktop project first.", path);
            return path;
        }
    }

    /// <summary>The folder of Gridmind.sln, above the tests' output folder.</summary>
    public static string SolutionFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Gridmind.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Cannot find the solution folder above the tests.");
        }
    }

    public static GameBinary Start(params string[] args) => Launch(null, NoVariables, args);

    /// <param name="environment">Variables set for the game on top of the tests' own, e.g. a DISPLAY of its own.</param>
    public static GameBinary Start(IReadOnlyDictionary<string, string> environment, params string[] args) => Launch(null, environment, args);

    /// <summary>Starts the game with --events writing to <paramref name="eventsPath"/>, read through <see cref="Events"/>.</summary>
    public static GameBinary StartWithEvents(string eventsPath, params string[] args) =>
        Launch(eventsPath, NoVariables, ["--events", eventsPath, .. args]);

    /// <summary>As <see cref="StartWithEvents(string, string[])"/>, with variables of its own (a DISPLAY of its own).</summary>
    public static GameBinary StartWithEvents(IReadOnlyDictionary<string, string> environment, string eventsPath, params string[] args) =>
        Launch(eventsPath, environment, ["--events", eventsPath, .. args]);

    /// <summary>As <see cref="StartWithEvents(string, string[])"/>, running the native build (<see cref="NativeBuild"/>).</summary>
    public static GameBinary StartNativeWithEvents(string eventsPath, params string[] args) =>
        Launch(eventsPath, NoVariables, ["--events", eventsPath, .. args], [NativeBuild.BinaryPath]);

    private static readonly IReadOnlyDictionary<string, string> NoVariables = new Dictionary<string, string>();

    private static GameBinary Launch(string? eventsPath, IReadOnlyDictionary<string, string> environment, string[] args, string[]? program = null)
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
        foreach (var part in program ?? ["dotnet", BinaryPath]) info.ArgumentList.Add(part);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return new GameBinary(Process.Start(info) ?? throw new InvalidOperationException("Could not start the game."), eventsPath);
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

    /// <summary>The game's events; only for a game started with <see cref="StartWithEvents(string, string[])"/>.</summary>
    public EventLog Events => _events ?? throw new InvalidOperationException("This game was started without --events.");

    /// <summary>Standard output and standard error, line by line as they came.</summary>
    public string Output
    {
        get { lock (_gate) return _output.ToString(); }
    }

    public string StandardOutput
    {
        get { lock (_gate) return _standardOutput.ToString(); }
    }

    private void Append(string? line, bool standardOutput, ManualResetEventSlim closed)
    {
        if (line == null)
        {
            closed.Set();
            return;
        }
        lock (_gate)
        {
            _output.AppendLine(line);
            if (standardOutput) _standardOutput.AppendLine(line);
        }
    }

    /// <summary>Waits for the game to exit and its output to close; a guard against a hung window, not a measure of speed.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {limit}. Output:\n{Output}");
        }
        if (!_outputClosed.Wait(OutputDrain) || !_errorClosed.Wait(OutputDrain))
            throw new TimeoutException($"The game exited but its output stayed open for {OutputDrain}. Output:\n{Output}");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _events?.Dispose();
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
        internal static partial int Kill(int pid, int signal);
    }
}
