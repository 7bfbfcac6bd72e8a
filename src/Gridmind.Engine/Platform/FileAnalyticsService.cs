namespace Gridmind.Engine.Platform;

/// <summary>The engine's analytics service on the desktop: each custom event becomes one JSON line in its own file.</summary>
public sealed class FileAnalyticsService(JsonLinesWriter writer, string path, TimeProvider? clock = null) : IAnalyticsService
{
    public const string FileName = "analytics-engine.jsonl";

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public string Path { get; } = path;

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null) =>
        writer.Append(Path, AnalyticsLine.Format(_clock.GetUtcNow(), name, data ?? (IEnumerable<KeyValuePair<string, object>>)[]));
}
