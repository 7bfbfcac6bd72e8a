namespace Gridmind.Engine.Platform.Ads;

/// <summary>
/// The ad network the game loads and shows ads from. Calls come from the main thread; the ad objects it
/// hands out may raise their events on any thread.
/// </summary>
public interface IAdSdk
{
    /// <summary>Starts the network for one application id; loads made before it are still served.</summary>
    void Initialize(string appId);

    /// <summary>When true, the game's clock is meant to stand still while a full-screen ad covers it (phones of one maker).</summary>
    void SetPauseAppDuringFullScreenAds(bool pause);

    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The one rewarded-video object of the process; every caller gets the same.</summary>
    IRewardedVideo RewardedVideo { get; }

    /// <summary>A loader for native ads of one unit; each load delivers one ad through its event.</summary>
    INativeAdLoader CreateNativeLoader(string unitId);
}
