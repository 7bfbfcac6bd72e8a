namespace Gridmind.Engine.Platform.Ads;

/// <summary>A banner strip: loaded by a request, then shown or hidden at its place.</summary>
public interface IBannerAd : IAdEvents
{
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen ad shown between screens; it closes when the player closes it.</summary>
public interface IInterstitialAd : IAdEvents
{
    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
    void Destroy();
}

/// <summary>A full-screen video that grants a reward once watched.</summary>
public interface IRewardedVideo : IAdEvents
{
    event EventHandler? Started;
    event EventHandler<AdRewardEventArgs>? Rewarded;

    bool IsLoaded { get; }
    void Load(AdRequest request, string unitId);
    void Show();
}

/// <summary>Loads native ads for one unit.</summary>
public interface INativeAdLoader
{
    event EventHandler<NativeAdEventArgs>? NativeAdLoaded;
    event EventHandler<AdFailedEventArgs>? FailedToLoad;
    event EventHandler? NativeAdClosed;
    event EventHandler? NativeAdClicked;

    void Load(AdRequest request);
}
