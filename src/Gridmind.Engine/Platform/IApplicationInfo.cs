namespace Gridmind.Engine.Platform;

/// <summary>Who the game is and where it runs, for folder names, logs and platform-specific choices.</summary>
public interface IApplicationInfo
{
    /// <summary>Reverse domain name, e.g. "com.gridmind.game".</summary>
    string Identifier { get; }

    RunningPlatform Platform { get; }
}
