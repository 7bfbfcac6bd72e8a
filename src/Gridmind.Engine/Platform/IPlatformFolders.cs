namespace Gridmind.Engine.Platform;

/// <summary>Folders the game may write to. Both exist (or were at least attempted) when read.</summary>
public interface IPlatformFolders
{
    /// <summary>Data that must survive between runs: preferences, progress.</summary>
    string PersistentDataPath { get; }

    /// <summary>Files the game can recreate and the system may delete: screenshots for sharing.</summary>
    string TemporaryCachePath { get; }
}
