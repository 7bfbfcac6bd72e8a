using System.Diagnostics;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// Entries a hostile user could leave where the game writes, made in a test's own temp folder: never a real device.
/// Each is made at a path; <see cref="Unchanged"/> says whether it is still exactly what was made.
/// </summary>
public static class HostileEntries
{
    public const string LinkedContent = "the link's target, untouched";

    /// <summary>Makes the entry named by what at path; the folder holds a link's target when one is needed.</summary>
    public static void Make(string what, string path, string folder)
    {
        switch (what)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path)!) mkfifo.WaitForExit();
                if (!File.Exists(path)) throw new InvalidOperationException("mkfifo made no FIFO at " + path);
                break;
            case "link to a file":
                var target = Path.Combine(folder, "target.txt");
                File.WriteAllText(target, LinkedContent);
                File.CreateSymbolicLink(path, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(folder, "nothing-here"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "regular file":
                File.WriteAllText(path, LinkedContent);
                break;
            default:
                throw new ArgumentException("no such entry: " + what, nameof(what));
        }
    }

    /// <summary>True when the entry made by <see cref="Make"/> is still there as it was made.</summary>
    public static bool Unchanged(string what, string path, string folder)
    {
        var info = new FileInfo(path);
        return what switch
        {
            "fifo" => info.Exists && info.LinkTarget == null && IsFifo(path),
            "link to a file" => info.LinkTarget != null && File.ReadAllText(Path.Combine(folder, "target.txt")) == LinkedContent,
            "dangling link" => info.LinkTarget != null && !File.Exists(Path.Combine(folder, "nothing-here")),
            "folder" => Directory.Exists(path) && info.LinkTarget == null,
            "regular file" => info.Exists && info.LinkTarget == null && File.ReadAllText(path) == LinkedContent,
            _ => false,
        };
    }

    private static bool IsFifo(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true })!;
        var type = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return type == "fifo";
    }
}
