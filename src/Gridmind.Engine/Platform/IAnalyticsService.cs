namespace Gridmind.Engine.Platform;

/// <summary>The engine's own analytics service: custom events with an optional data dictionary.</summary>
public interface IAnalyticsService
{
    /// <param name="data">The event's data, or null for none; read during the call and not kept.</param>
    void CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null);
}
