namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>Where the simulated network raises its events: after a delay, off the caller's thread.</summary>
public interface IAdEventPoster
{
    /// <summary>Raises the event once the delay has passed; events posted with the same delay keep their order.</summary>
    void Post(TimeSpan delay, Action raise);
}
