using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Storage;

/// <summary>
/// Preferences kept in one JSON file, loaded once on construction. Every change is handed to a background writer that
/// replaces the file atomically soon after (when a save delay is given); <see cref="Save"/> writes at once.
/// A damaged file is set aside next to the original and the store starts from defaults. A file that is there but
/// cannot be read (no permission, a link loop, a FIFO or a device), or a damaged one that cannot be set aside, is
/// never written over: the session plays on defaults kept in memory only.
/// </summary>
public sealed class JsonFilePreferenceStore : TablePreferenceStore, IDisposable
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>How long the game's store waits after the last change before it writes.</summary>
    public static readonly TimeSpan DefaultSaveDelay = TimeSpan.FromSeconds(0.5);

    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly CoalescingSaver<KeyValuePair<string, PreferenceValue>[]>? _saver;
    private readonly object _problemGate = new();
    private PreferenceSaveProblem? _problem;

    /// <param name="folder">Folder holding the file; created on the first save if missing.</param>
    /// <param name="clock">Source of the time stamp in set-aside file names and of the writer's timers; the system clock by default.</param>
    /// <param name="saveDelay">Quiet time after a change before the writer saves it; null saves only on <see cref="Save"/>.</param>
    public JsonFilePreferenceStore(string folder, ILog log, string fileName = DefaultFileName, TimeProvider? clock = null,
        TimeSpan? saveDelay = null) : base(log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        Load();
        if (IsReadOnly) return;
        _saver = new CoalescingSaver<KeyValuePair<string, PreferenceValue>[]>(WriteFile, saveDelay, _clock);
        PrepareFolder();
    }

    /// <summary>Full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>True when the file is kept as it is for this session: values live in memory and nothing is written.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Why progress is not reaching the disk, or null while it is. Safe to read from any thread.</summary>
    public PreferenceSaveProblem? SaveProblem => Volatile.Read(ref _problem);

    /// <summary>Writes what changed since the last load or successful write, now, on this thread.</summary>
    public override void Save() => _saver?.Flush();

    /// <summary>Writes what is still waiting and stops the background writer.</summary>
    public void Dispose() => _saver?.Dispose();

    // The snapshot is taken here, on the caller's thread, so the writer never reads the table.
    private protected override void OnChanged() => _saver?.Submit(Table.Snapshot());

    private bool WriteFile(KeyValuePair<string, PreferenceValue>[] entries)
    {
        var bytes = PreferenceFileFormat.Write(entries);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The snapshot stays with the writer, which tries again.
            WriteFailed(ex);
            return false;
        }
        WriteSucceeded();
        return true;
    }

    private void WriteFailed(Exception ex)
    {
        lock (_problemGate)
        {
            if (_problem != null) return; // told once; again only after a save got through
            Volatile.Write(ref _problem, new PreferenceSaveProblem(PreferenceSaveProblemKind.WriteFailed, SaveFailureText.Describe(ex)));
        }
        _log.Error($"Could not save preferences to {FilePath}: {ex.Message}. They stay in memory and saving goes on trying; " +
                   "further failures are not logged until a save succeeds.");
    }

    private void WriteSucceeded()
    {
        lock (_problemGate)
        {
            if (_problem == null) return;
            Volatile.Write(ref _problem, null);
        }
        _log.Info($"Preferences saved to {FilePath} again.");
    }

    private void Load()
    {
        var status = BoundedFile.TryRead(FilePath, BoundedFile.DefaultLimit, out var bytes, out var problem);
        switch (status)
        {
            case FileReadStatus.Missing:
                _log.Debug($"No preferences file at {FilePath}; starting with defaults.");
                return;
            case FileReadStatus.NotRegular:
            case FileReadStatus.Unreadable:
                // Not damage: the player's best may well be in there. Setting it aside or saving over it would hide it.
                KeepFileAsItIs($"Preferences file {FilePath} cannot be read ({problem})", "the preferences file cannot be read");
                return;
            case FileReadStatus.TooLarge:
                SetAside(problem);
                return;
        }

        // One bad entry sets the whole file aside: its bytes are kept there, and we never save back a half-trusted mix.
        if (!PreferenceFileFormat.TryRead(bytes, out var entries, out problem))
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
        if (DamagedFiles.TryMoveAside(FilePath, aside, out var error))
        {
            _log.Warning($"Preferences file {FilePath} is damaged ({problem}); moved it to {aside} and started with defaults.");
            return;
        }
        KeepFileAsItIs($"Preferences file {FilePath} is damaged ({problem}) and could not be moved to {aside} ({error})",
            "the damaged preferences file cannot be moved aside");
    }

    private void KeepFileAsItIs(string what, string reason)
    {
        IsReadOnly = true;
        _problem = new PreferenceSaveProblem(PreferenceSaveProblemKind.FileKeptAsItIs, reason);
        _log.Warning($"{what}; playing on defaults and saving nothing this session, so the file stays as it is.");
    }

    /// <summary>Clears a temporary file left by a save that was killed, and finds out now whether saving can work at all.</summary>
    private void PrepareFolder()
    {
        if (!Directory.Exists(Path.GetDirectoryName(FilePath))) return; // the first save makes it
        try
        {
            AtomicFile.CheckWritable(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            WriteFailed(ex);
        }
    }
}
