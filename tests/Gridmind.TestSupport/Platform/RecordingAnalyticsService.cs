namespace Gridmind.TestSupport;

/// <summary>An analytics service that sends nothing and keeps a copy of every custom event; safe from any thread.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<RecordedCustomEvent> _events = new();

    public IReadOnlyList<RecordedCustomEvent> Events
    {
        get { lock (_events) return _events.ToArray(); }
    }

    /// <summary>Thrown by every call while set, to act as a service that fails.</summary>
    public Exception? Failure { get; set; }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null)
    {
        if (Failure != null) throw Failure;
        var copy = data == null ? null : new Dictionary<string, object>(data);
        lock (_events) _events.Add(new RecordedCustomEvent(name, copy));
    }
}

/// <summary>One custom event as the service got it; data is null when none was sent.</summary>
public sealed record RecordedCustomEvent(string Name, IReadOnlyDictionary<string, object>? Data);
