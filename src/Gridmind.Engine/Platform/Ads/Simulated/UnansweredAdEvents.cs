namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>A network that is never reached: its events are dropped, so no load is ever answered.</summary>
public sealed class UnansweredAdEvents : IAdEventPoster
{
    public void Post(TimeSpan delay, Action raise) { }
}
