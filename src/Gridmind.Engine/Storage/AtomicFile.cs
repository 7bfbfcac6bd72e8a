namespace Gridmind.Engine.Storage;

/// <summary>
/// Replaces a file so that readers only ever see the old bytes or the new ones, never a half-written file,
/// even if the game dies or the power goes mid-save.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written next to the target before it is moved into place.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; throws on failure, leaving the old file as it was.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Same folder as the target, so the final move is a rename within one file system.
        var temporary = path + TemporarySuffix;
        // Whatever sits there is a leftover or was put there: a link would send our bytes to its target.
        RemoveTemporary(path);
        try
        {
            // CreateNew never follows a link and fails on anything still in the way.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        PosixFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Creates and removes the temporary file of <paramref name="path"/>, so a folder that refuses writes is known before
    /// anything is lost; throws as <see cref="Write"/> would.
    /// </summary>
    public static void CheckWritable(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var temporary = path + TemporarySuffix;
        RemoveTemporary(path);
        using (new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
        File.Delete(temporary);
    }

    /// <summary>Removes a temporary file (or link) of <paramref name="path"/> left by a save that was killed; a folder there is left alone.</summary>
    public static void RemoveTemporary(string path) => TryDelete(path + TemporarySuffix);

    private static void TryDelete(string path)
    {
        try
        {
            // Removes a link itself, never its target; a folder makes it throw.
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing to clean, or it cannot be: the next write then fails and is reported there.
        }
    }
}
