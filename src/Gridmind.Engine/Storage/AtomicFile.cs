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
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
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
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The save already failed and is being reported; a stray temp file is overwritten next time.
        }
    }
}
