namespace Gridmind.Engine.Platform;

/// <summary>Outcome of one screen capture; <see cref="Message"/> says what went wrong when it failed.</summary>
public readonly record struct CaptureResult(string Path, bool Succeeded, string Message)
{
    public static CaptureResult Success(string path) => new(path, true, "");
    public static CaptureResult Failure(string path, string message) => new(path, false, message);
}
