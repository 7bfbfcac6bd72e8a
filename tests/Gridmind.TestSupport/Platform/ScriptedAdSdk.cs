using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Ads;
using Gridmind.Engine.Platform.Ads.Simulated;

namespace Gridmind.TestSupport;

/// <summary>
/// The sample network for tests: its events wait in <see cref="Events"/> until the test lets them go, and the test
/// says which loads fail. Nothing is raised by itself, so as a default it never answers and never shows anything.
/// </summary>
public sealed class ScriptedAdSdk : IAdSdk, IWorldService
{
    private readonly HashSet<int> _failing = new();

    public ScriptedAdSdk(ILog? log = null)
    {
        Network = new SimulatedAdSdk(Events, log) { FailWhen = load => IsFailing(load.Number) };
    }

    public SteppedAdEvents Events { get; } = new();

    public void Attach(World world) => Network.Attach(world);

    /// <summary>The network behind: its loads, settings and what it was initialised with.</summary>
    public SimulatedAdSdk Network { get; }

    public IReadOnlyList<AdLoad> Loads => Network.Loads;

    /// <summary>Makes the loads with these numbers (from 1, counted over every format) fail.</summary>
    public ScriptedAdSdk FailLoads(params int[] numbers)
    {
        lock (_failing) _failing.UnionWith(numbers);
        return this;
    }

    private bool IsFailing(int number)
    {
        lock (_failing) return _failing.Contains(number);
    }

    public void Initialize(string appId) => Network.Initialize(appId);
    public void SetPauseAppDuringFullScreenAds(bool pause) => Network.SetPauseAppDuringFullScreenAds(pause);
    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => Network.CreateBanner(unitId, size, position);
    public IInterstitialAd CreateInterstitial(string unitId) => Network.CreateInterstitial(unitId);
    public IRewardedVideo RewardedVideo => Network.RewardedVideo;
    public INativeAdLoader CreateNativeLoader(string unitId) => Network.CreateNativeLoader(unitId);
}
