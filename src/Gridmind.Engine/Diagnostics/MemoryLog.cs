namespace Gridmind.Engine.Diagnostics;

/// <summary>A log that keeps every line, so tests can read what was logged.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    /// <summary>Lines below this level are dropped (and never formatted, where the caller lets the log decide).</summary>
    public LogLevel Minimum { get; init; } = LogLevel.Debug;

    public bool IsEnabled(LogLevel level) => level >= Minimum;

    /// <summary>Also forwards each line here, when set.</summary>
    public ILog? Forward { get; set; }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum) return;
        lock (_gate) _entries.Add(new LogEntry(level, message));
        Forward?.Write(level, message);
    }

    public int Count(LogLevel level, string message)
    {
        lock (_gate) return _entries.Count(e => e.Level == level && e.Message == message);
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate) return _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
