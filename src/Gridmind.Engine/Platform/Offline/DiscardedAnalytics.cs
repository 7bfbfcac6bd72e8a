namespace Gridmind.Engine.Platform.Offline;

/// <summary>Analytics with nowhere to go: events are dropped.</summary>
public sealed class DiscardedAnalytics : IAnalyticsClient, IAnalyticsService
{
    public void LogEvent(string name) { }
    public void LogEvent(string name, string parameterName, string value) { }
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null) { }
}
