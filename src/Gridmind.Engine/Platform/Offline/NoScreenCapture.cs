namespace Gridmind.Engine.Platform.Offline;

/// <summary>Where nothing is drawn: every capture fails, at the end of the frame as a real one would answer.</summary>
public sealed class NoScreenCapture : IScreenCapture, IFrameEndHook
{
    private readonly List<(string Path, Action<CaptureResult>? Done)> _pending = new();

    public void CapturePng(string path, Action<CaptureResult>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _pending.Add((path, done));
    }

    public void EndFrame()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (path, done) in batch) done?.Invoke(CaptureResult.Failure(path, "There is no screen to capture."));
    }
}
