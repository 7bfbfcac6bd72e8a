using System.Diagnostics;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>The X clipboard as another program sees it, through xclip (./test.sh installs it), bounded in time.</summary>
public static class Xclip
{
    /// <summary>A guard against an owner that never answers, not a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    /// <summary>The text of the CLIPBOARD selection, asked of the program that owns it.</summary>
    public static string ReadClipboard()
    {
        var info = new ProcessStartInfo("xclip") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-selection", "clipboard", "-o" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xclip could not start (./test.sh installs it).");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Guard) || !Task.WaitAll([output, error], Guard))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("xclip hung reading the clipboard.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xclip could not read the clipboard: {error.Result}");
        return output.Result;
    }
}
