namespace Gridmind.TestSupport;

/// <summary>An analytics client that sends nothing and keeps every event; safe from any thread.</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    private readonly List<RecordedClientEvent> _events = new();

    public IReadOnlyList<RecordedClientEvent> Events
    {
        get { lock (_events) return _events.ToArray(); }
    }

    /// <summary>Thrown by every call while set, to act as a client that fails.</summary>
    public Exception? Failure { get; set; }

    public void LogEvent(string name) => Record(new RecordedClientEvent(name, null, null));

    public void LogEvent(string name, string parameterName, string value) =>
        Record(new RecordedClientEvent(name, parameterName, value));

    private void Record(RecordedClientEvent e)
    {
        if (Failure != null) throw Failure;
        lock (_events) _events.Add(e);
    }
}

/// <summary>One event as the client got it; parameter and value are null for an event without one.</summary>
public sealed record RecordedClientEvent(string Name, string? Parameter, string? Value);
