using System.Collections.Concurrent;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Platform;

/// <summary>
/// Appends text lines to files on one background thread, so a caller on the main thread never waits for the disk.
/// A failure to write is logged once and the lines are dropped; nothing is thrown at the caller.
/// </summary>
public sealed class JsonLinesWriter : IDisposable
{
    /// <summary>Lines waiting beyond this are dropped: a stalled disk must not grow memory without end.</summary>
    public const int DefaultCapacity = 10_000;

    private static readonly TimeSpan FlushLimit = TimeSpan.FromSeconds(5);

    private readonly BlockingCollection<(string Path, string Line)> _queue;
    private readonly ILog _log;
    private readonly Thread _thread;
    private int _writeFailureLogged;
    private int _overflowLogged;
    private int _disposed;
    private int _started;

    public JsonLinesWriter(ILog log, int capacity = DefaultCapacity) : this(log, capacity, start: true) { }

    /// <param name="start">
    /// False holds the thread back until <see cref="Start"/> (after the first frame, or so a test can fill the queue);
    /// lines queue meanwhile.
    /// </param>
    public JsonLinesWriter(ILog log, int capacity, bool start)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _queue = new BlockingCollection<(string, string)>(Math.Max(1, capacity));
        _thread = new Thread(Run) { IsBackground = true, Name = "Gridmind line writer" };
        if (start) Start();
    }

    /// <summary>Starts the writing thread; once only, later calls do nothing.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) _thread.Start();
    }

    /// <summary>Queues one line for the end of the file at path; returns at once, from any thread.</summary>
    public void Append(string path, string line)
    {
        bool added;
        try
        {
            added = _queue.TryAdd((path, line));
        }
        catch (InvalidOperationException)
        {
            return; // closed at quit: nothing more is written
        }
        if (!added && Interlocked.Exchange(ref _overflowLogged, 1) == 0)
            _log.Warning($"Too many lines waiting to be written; dropping lines for {path} until the writer catches up.");
    }

    private void Run()
    {
        var batch = new List<(string Path, string Line)>();
        foreach (var first in _queue.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < 512 && _queue.TryTake(out var next)) batch.Add(next);
            foreach (var group in batch.GroupBy(item => item.Path))
                Write(group.Key, group.Select(item => item.Line));
            batch.Clear();
        }
    }

    private void Write(string path, IEnumerable<string> lines)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllLines(path, lines);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (Interlocked.Exchange(ref _writeFailureLogged, 1) == 0)
                _log.Warning($"Could not write to {path}, these lines are lost (later failures are not logged): {ex.Message}");
        }
    }

    /// <summary>Writes what is queued (waiting a few seconds at most) and stops the thread.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _queue.CompleteAdding();
        Start(); // lines queued before it ever started are still written
        if (_thread.IsAlive && !_thread.Join(FlushLimit))
            _log.Warning("The line writer did not finish in time; some lines may be lost.");
    }
}
