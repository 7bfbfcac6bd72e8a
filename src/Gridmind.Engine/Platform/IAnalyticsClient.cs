namespace Gridmind.Engine.Platform;

/// <summary>The analytics client: named events with no parameter or one string parameter.</summary>
public interface IAnalyticsClient
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string value);
}
