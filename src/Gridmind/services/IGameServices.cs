namespace Gridmind.Services;

/// <summary>
/// What a run asks of the services around the game, in one seam handed to the scene, so the play flow runs
/// before those layers exist and tests can record what was asked. Split by concern: ads and analytics.
/// </summary>
public interface IGameServices : IAdServices, IAnalyticsServices;

/// <summary>The ads a run asks for.</summary>
public interface IAdServices
{
    void InitializeAds();

    /// <summary>Takes every ad off the screen (before a screenshot is shared); the units stay ready for later requests.</summary>
    void DestroyAllAds();

    /// <summary>Asks for the banner strip at the bottom of the play screen.</summary>
    void ShowBanner();

    /// <summary>Asks for a full-screen interstitial (after a lost run).</summary>
    void ShowInterstitial();
}

/// <summary>The analytics events a run sends.</summary>
public interface IAnalyticsServices
{
    /// <summary>An analytics event with one named parameter.</summary>
    void LogEvent(string name, string parameter, string value);

    /// <summary>An analytics event without parameters.</summary>
    void LogEvent(string name);
}
