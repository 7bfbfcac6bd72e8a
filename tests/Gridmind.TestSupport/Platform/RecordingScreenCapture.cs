namespace Gridmind.TestSupport;

/// <summary>
/// A screen capture that writes no file: requests wait, as they would for the host, until
/// <see cref="EndFrame"/> completes them with success or with <see cref="FailureMessage"/>.
/// </summary>
public sealed class RecordingScreenCapture : IScreenCapture, IFrameEndHook
{
    private readonly List<string> _requested = new();
    private readonly List<(string Path, Action<CaptureResult>? Done)> _pending = new();

    /// <summary>Every path asked for, in order.</summary>
    public IReadOnlyList<string> Requested => _requested;

    public int PendingCount => _pending.Count;

    /// <summary>When set, captures completed from now on fail with this message.</summary>
    public string? FailureMessage { get; set; }

    public void CapturePng(string path, Action<CaptureResult>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _requested.Add(path);
        _pending.Add((path, done));
    }

    /// <summary>Completes the captures asked for so far; ones asked for from a callback wait for the next frame.</summary>
    public void EndFrame()
    {
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (path, done) in batch)
            done?.Invoke(FailureMessage is null ? CaptureResult.Success(path) : CaptureResult.Failure(path, FailureMessage));
    }
}
