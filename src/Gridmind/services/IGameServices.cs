namespace Gridmind.Services;

/// <summary>
/// What a run asks of the services around the game (ads, analytics), in one seam so the play
/// flow runs before those layers exist and tests can record what was asked.
/// </summary>
public interface IGameServices
{
    void InitializeAds();

    /// <summary>An analytics event with one named parameter.</summary>
    void LogEvent(string name, string parameter, string value);

    /// <summary>An analytics event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Takes every ad off the screen (before a screenshot is shared); the units stay ready for later requests.</summary>
    void DestroyAllAds();

    /// <summary>Asks for the banner strip at the bottom of the play screen.</summary>
    void ShowBanner();

    /// <summary>Asks for a full-screen interstitial (after a lost run).</summary>
    void ShowInterstitial();
}
