using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.History;

/// <summary>
/// The finished runs, kept in <c>runs.json</c> in the data folder: at most <see cref="Capacity"/> of them, the oldest
/// dropped first. The file is read the first time the runs are wanted, and every run handed over is written by a
/// background writer that replaces the file atomically, so the frame never waits on the disk. A damaged file is set
/// aside as <c>runs.json.damaged-&lt;time&gt;</c> and the history starts empty; a file that is there but cannot be read
/// is left as it is and nothing is written this session.
/// </summary>
public sealed class RunHistoryStore : IDisposable
{
    public const string FileName = "runs.json";
    public const int DefaultCapacity = 10_000;
    public const int MaxCapacity = 100_000;

    /// <summary>Far above what <see cref="DefaultCapacity"/> runs take (about 200 bytes each).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly ILog _log;
    private readonly object _gate = new();
    private List<RunRecord>? _runs;
    private readonly List<RunRecord> _queued = new();
    private Task _writer = Task.CompletedTask;
    private bool _dirty;
    private bool _failing;
    private bool _disposed;

    /// <param name="folder">The data folder; made on the first write when missing.</param>
    /// <param name="clock">Where the time of a run's end and of a set-aside name comes from; the system clock by default.</param>
    public RunHistoryStore(string folder, ILog log, TimeProvider? clock = null, int capacity = DefaultCapacity)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Clock = clock ?? TimeProvider.System;
        Capacity = Math.Clamp(capacity, 1, MaxCapacity);
        FilePath = Path.GetFullPath(Path.Combine(folder, FileName));
    }

    /// <summary>
    /// A history that lives in memory only: it starts empty, and nothing is read or written (<see cref="FilePath"/> is
    /// empty). For a run whose record is handed on by whoever started it.
    /// </summary>
    public static RunHistoryStore InMemory(ILog log, TimeProvider? clock = null, int capacity = DefaultCapacity) =>
        new(log, clock, capacity);

    private RunHistoryStore(ILog log, TimeProvider? clock, int capacity)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Clock = clock ?? TimeProvider.System;
        Capacity = Math.Clamp(capacity, 1, MaxCapacity);
        FilePath = "";
        _runs = new List<RunRecord>();
        IsReadOnly = true;
    }

    /// <summary>The full path of <c>runs.json</c>; empty for a history kept <see cref="InMemory"/>.</summary>
    public string FilePath { get; }

    public TimeProvider Clock { get; }

    public int Capacity { get; }

    /// <summary>True when the file on disk is kept as it is this session: runs are kept in memory only.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>The runs, oldest first (a copy); reads the file the first time.</summary>
    public IReadOnlyList<RunRecord> Runs
    {
        get
        {
            lock (_gate) return Loaded().ToArray();
        }
    }

    /// <summary>Adds a finished run; it is written soon after, off the caller's thread.</summary>
    public void Add(RunRecord run)
    {
        lock (_gate)
        {
            if (_disposed) throw new ObjectDisposedException(nameof(RunHistoryStore));
            // The file is read by the writer (or whoever wants the runs first), not on the caller's thread.
            _queued.Add(run.Bounded());
            _dirty = true;
            ScheduleWrite();
        }
    }

    /// <summary>Waits for the writer; true when every run handed over is on disk (or there was nothing to write).</summary>
    public bool Flush()
    {
        Task writer;
        lock (_gate)
        {
            if (_dirty && !IsReadOnly && _writer.IsCompleted) ScheduleWrite();
            writer = _writer;
        }
        writer.Wait();
        lock (_gate) return !_dirty;
    }

    /// <summary>Writes what is still waiting; later runs are refused.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate) _disposed = true;
    }

    private void Append(List<RunRecord> runs, RunRecord run)
    {
        runs.Add(run);
        if (runs.Count > Capacity) runs.RemoveRange(0, runs.Count - Capacity);
    }

    private void ScheduleWrite()
    {
        if (IsReadOnly) return;
        _writer = _writer.ContinueWith(static (_, state) => ((RunHistoryStore)state!).WriteNow(), this,
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void WriteNow()
    {
        RunRecord[] snapshot;
        lock (_gate)
        {
            if (!_dirty || IsReadOnly) return;
            snapshot = Loaded().ToArray();
            _dirty = false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, RunHistoryFormat.Write(snapshot));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            lock (_gate)
            {
                // Written again with the next run or at the end of the session.
                _dirty = true;
                if (_failing) return;
                _failing = true;
            }
            _log.Error($"Could not save the run history to {FilePath}: {ex.Message}. It stays in memory and is tried again " +
                       "with the next run; further failures are not logged until a save succeeds.");
            return;
        }
        lock (_gate)
        {
            if (!_failing) return;
            _failing = false;
        }
        _log.Info($"Run history saved to {FilePath} again.");
    }

    // Under the lock: the runs of the file with those handed over since after them.
    private List<RunRecord> Loaded()
    {
        _runs ??= Load();
        foreach (var run in _queued) Append(_runs, run);
        _queued.Clear();
        return _runs;
    }

    private List<RunRecord> Load()
    {
        var kept = new List<RunRecord>();
        var status = BoundedFile.TryRead(FilePath, MaxFileBytes, out var bytes, out var problem);
        switch (status)
        {
            case FileReadStatus.Missing:
                return kept;
            case FileReadStatus.NotRegular:
            case FileReadStatus.Unreadable:
                KeepAsItIs($"Run history {FilePath} cannot be read ({problem})");
                return kept;
            case FileReadStatus.TooLarge:
                SetAside(problem);
                return kept;
        }
        if (!RunHistoryFormat.TryRead(bytes, out var runs, out problem))
        {
            SetAside(problem);
            return kept;
        }
        // More than the cap (a file from a build that kept more): the newest are kept.
        kept.AddRange(runs.Count > Capacity ? runs.GetRange(runs.Count - Capacity, Capacity) : runs);
        return kept;
    }

    private void SetAside(string problem)
    {
        var aside = DamagedFiles.PickAsidePath(FilePath, Clock.GetLocalNow());
        if (DamagedFiles.TryMoveAside(FilePath, aside, out var error))
        {
            _log.Warning($"Run history {FilePath} is damaged ({problem}); moved it to {aside} and started an empty history.");
            return;
        }
        KeepAsItIs($"Run history {FilePath} is damaged ({problem}) and could not be moved to {aside} ({error})");
    }

    private void KeepAsItIs(string what)
    {
        IsReadOnly = true;
        _log.Warning($"{what}; runs of this session are kept in memory only, so the file stays as it is.");
    }
}
