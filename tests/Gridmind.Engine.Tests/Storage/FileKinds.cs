using System.Diagnostics;

namespace Gridmind.Engine.Tests.Storage;

/// <summary>Makes the odd entries a hostile folder can hold, only ever inside a test's own temporary folder.</summary>
public static class FileKinds
{
    public const string Fifo = "a FIFO";
    public const string LinkLoop = "a link loop";
    public const string LinkToDevZero = "a link to /dev/zero";
    public const string Folder = "a folder";

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Fifo:
                Run("mkfifo", path);
                break;
            case LinkLoop:
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Marks a file immutable, so that nothing (not even root) can rename or remove it, as a file on a read-only mount
    /// or owned by someone else in a shared folder behaves. Needs root, which CI has; false without it.
    /// </summary>
    public static bool TryMakeImmutable(string path)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        Run("chattr", "+i", path);
        return true;
    }

    public static void ClearImmutable(string path) => Run("chattr", "-i", path);

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} could not start.");
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30))) throw new TimeoutException($"{program} hung.");
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
    }
}
