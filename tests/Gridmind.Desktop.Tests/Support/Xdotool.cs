using System.Diagnostics;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>Real X input and window lookups through xdotool (./test.sh installs it), each bounded in time.</summary>
public static class Xdotool
{
    /// <summary>A guard against a hung xdotool, not a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    /// <summary>The game's visible window, once it is mapped.</summary>
    /// <summary>The visible window of the game with this process id: other games may have windows open at the same time.</summary>
    public static string FindGameWindow(int pid) =>
        Run("search", "--sync", "--onlyvisible", "--pid", pid.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    public static void Click(string window, (int X, int Y) point, int times = 1)
    {
        Run("mousemove", "--window", window, point.X.ToString(), point.Y.ToString());
        if (times == 1) Run("click", "1");
        else Run("click", "--repeat", times.ToString(), "--delay", "1", "1");
    }

    public static void Key(string window, string keys) => Run("key", "--window", window, keys);

    /// <summary>Gives the keyboard focus to the root window, as focusing another program does: the game's window loses it.</summary>
    public static void FocusAway() => Run("windowfocus", Run("search", "--maxdepth", "0", "--name", "").Trim());

    public static void Focus(string window) => Run("windowfocus", window);

    public static string Run(params string[] args) => RunOn(null, args);

    /// <summary>xdotool on another X server than the tests' own (null: the tests' own).</summary>
    public static string RunOn(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (display != null) info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not start (./test.sh installs it).");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Guard) || !Task.WaitAll([output, error], Guard))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"xdotool {string.Join(' ', args)} hung.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}
