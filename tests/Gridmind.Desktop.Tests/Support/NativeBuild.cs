using System.Diagnostics;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// The native AOT build that play.sh runs, in the folder publish.sh makes. test.sh publishes it before the tests; a
/// test run on its own publishes it here, once, when it is missing or older than a source or asset file.
/// </summary>
public static class NativeBuild
{
    public const string Folder = "artifacts/gridmind-linux-x64";

    /// <summary>A guard against a hung publish, not a measure of speed.</summary>
    private static readonly TimeSpan PublishGuard = TimeSpan.FromMinutes(10);

    private static readonly Lazy<string> Binary = new(Publish, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string BinaryPath => Binary.Value;

    private static string Publish()
    {
        var root = GameBinary.SolutionFolder;
        var binary = Path.Combine(root, Folder, "Gridmind.Desktop");
        if (File.Exists(binary) && NewestSource(root) < File.GetLastWriteTimeUtc(binary)) return binary;

        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(root, "publish.sh"));
        using var publish = Process.Start(info) ?? throw new InvalidOperationException("Could not start publish.sh.");
        var output = publish.StandardOutput.ReadToEndAsync();
        var errors = publish.StandardError.ReadToEndAsync();
        if (!publish.WaitForExit(PublishGuard))
        {
            publish.Kill(entireProcessTree: true);
            throw new TimeoutException($"publish.sh did not finish within {PublishGuard}.");
        }
        publish.WaitForExit();
        if (publish.ExitCode != 0 || !File.Exists(binary))
            throw new InvalidOperationException($"publish.sh failed ({publish.ExitCode}):\n{output.Result}\n{errors.Result}");
        return binary;
    }

    /// <summary>The latest write among the files the build is made from (outputs under bin/ and obj/ left out).</summary>
    private static DateTime NewestSource(string root)
    {
        var newest = File.GetLastWriteTimeUtc(Path.Combine(root, "Directory.Build.props"));
        foreach (var top in new[] { "src", "assets" })
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, top), "*", SearchOption.AllDirectories))
        {
            if (file.Contains("/bin/", StringComparison.Ordinal) || file.Contains("/obj/", StringComparison.Ordinal)) continue;
            var written = File.GetLastWriteTimeUtc(file);
            if (written > newest) newest = written;
        }
        return newest;
    }
}
