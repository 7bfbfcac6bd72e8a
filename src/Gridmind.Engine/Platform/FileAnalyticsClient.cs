namespace Gridmind.Engine.Platform;

/// <summary>The analytics client of the desktop build: each event becomes one JSON line in its own file.</summary>
public sealed class FileAnalyticsClient(JsonLinesWriter writer, string path, TimeProvider? clock = null) : IAnalyticsClient
{
    public const string FileName = "analytics-client.jsonl";

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public string Path { get; } = path;

    public void LogEvent(string name) =>
        writer.Append(Path, AnalyticsLine.Format(_clock.GetUtcNow(), name, []));

    public void LogEvent(string name, string parameterName, string value) =>
        writer.Append(Path, AnalyticsLine.Format(_clock.GetUtcNow(), name, [new(parameterName, value)]));
}
