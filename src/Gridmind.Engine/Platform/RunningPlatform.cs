namespace Gridmind.Engine.Platform;

/// <summary>The desktop operating system the game runs on.</summary>
public enum RunningPlatform
{
    Unknown,
    Linux,
    Windows,
    MacOS,
}
