using Gridmind.Engine.Platform.Events;

namespace Gridmind.Engine.Platform.Ads;

/// <summary>
/// An ad network that reports when its full-screen ads (interstitials and rewarded videos) open and close, as the
/// game hears it from the network, then hands everything to the network it wraps. The network may raise these on
/// its own thread, so they carry no frame of their own.
/// </summary>
public sealed class ReportingAdSdk : IAdSdk, IWorldService
{
    public const string Interstitial = "Interstitial";
    public const string Rewarded = "Rewarded";

    private readonly IAdSdk _inner;
    private readonly IGameEvents _events;
    private IRewardedVideo? _rewarded;

    public ReportingAdSdk(IAdSdk inner, IGameEvents events)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _events = events ?? throw new ArgumentNullException(nameof(events));
    }

    /// <summary>The network behind draws its ads in the world too.</summary>
    public void Attach(World world) => (_inner as IWorldService)?.Attach(world);

    public void Initialize(string appId) => _inner.Initialize(appId);

    public void SetPauseAppDuringFullScreenAds(bool pause) => _inner.SetPauseAppDuringFullScreenAds(pause);

    // A banner's opening is a click on it, not a showing: banners are not reported.
    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => _inner.CreateBanner(unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => Watched(_inner.CreateInterstitial(unitId), Interstitial);

    /// <summary>The network's one rewarded video, watched from the first time it is asked for.</summary>
    public IRewardedVideo RewardedVideo => _rewarded ??= Watched(_inner.RewardedVideo, Rewarded);

    public INativeAdLoader CreateNativeLoader(string unitId) => _inner.CreateNativeLoader(unitId);

    private T Watched<T>(T ad, string type) where T : IAdEvents
    {
        ad.Opening += (_, _) => _events.Record(GameEvent.AdShown(type));
        ad.Closed += (_, _) => _events.Record(GameEvent.AdClosed(type));
        return ad;
    }
}
