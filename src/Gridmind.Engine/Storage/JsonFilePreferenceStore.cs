using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Storage;

/// <summary>
/// Preferences kept in one JSON file. Loaded once on construction; <see cref="Save"/> replaces the file atomically.
/// A file that cannot be read is set aside next to the original and the store starts from defaults.
/// </summary>
public sealed class JsonFilePreferenceStore : TablePreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly ILog _log;
    private readonly TimeProvider _clock;

    /// <param name="folder">Folder holding the file; created on the first save if missing.</param>
    /// <param name="clock">Source of the time stamp in set-aside file names; the system clock by default.</param>
    public JsonFilePreferenceStore(string folder, ILog log, string fileName = DefaultFileName, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        Load();
    }

    /// <summary>Full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>Writes the file if anything changed since the last load or successful save.</summary>
    public override void Save()
    {
        if (!Table.Changed) return;
        var bytes = PreferenceFileFormat.Write(Table.Entries);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, bytes);
            Table.MarkSaved();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Values stay in memory and marked unsaved, so the next Save tries again.
            _log.Error($"Could not save preferences to {FilePath}: {ex.Message}");
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                _log.Debug($"No preferences file at {FilePath}; starting with defaults.");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside($"it could not be read: {ex.Message}");
            return;
        }

        // One bad entry sets the whole file aside: its bytes are kept there, and we never save back a half-trusted mix.
        if (!PreferenceFileFormat.TryRead(bytes, out var entries, out var problem))
        {
            SetAside(problem);
            return;
        }
        foreach (var (key, value) in entries) Table.Set(key, value);
        Table.MarkSaved();
    }

    private void SetAside(string problem)
    {
        var aside = DamagedFiles.PickAsidePath(FilePath, _clock.GetLocalNow());
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            _log.Warning($"Preferences file {FilePath} is damaged ({problem}); moved it to {aside} and started with defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {FilePath} is damaged ({problem}) and could not be moved to {aside} ({ex.Message}); started with defaults.");
        }
    }
}
