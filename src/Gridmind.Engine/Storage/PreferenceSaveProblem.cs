namespace Gridmind.Engine.Storage;

public enum PreferenceSaveProblemKind
{
    /// <summary>Writing the file failed (a full disk, a read-only folder); the store keeps trying.</summary>
    WriteFailed,

    /// <summary>The file is there but could not be read or set aside, so this session saves nothing over it.</summary>
    FileKeptAsItIs,
}

/// <summary>
/// Why the player's progress is not reaching the disk. A store hands out one instance per run of failures, so whoever
/// tells the player can tell a new failure (a new instance) from one already told.
/// </summary>
public sealed class PreferenceSaveProblem(PreferenceSaveProblemKind kind, string reason)
{
    public PreferenceSaveProblemKind Kind { get; } = kind;

    /// <summary>A few words for the player, e.g. "the disk is full".</summary>
    public string Reason { get; } = reason;
}
