namespace Gridmind.Engine.Platform;

/// <summary>Whether the share options were shown; <see cref="Message"/> says why not when they were not.</summary>
public readonly record struct ShareResult(bool Shown, string Message)
{
    public static ShareResult ShownToPlayer() => new(true, "");
    public static ShareResult Failed(string message) => new(false, message);
}
