using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>
/// A local ad network serving sample ads for any unit id. Loads answer after <see cref="Delay"/> through the event
/// poster (a worker thread in the game); a share of them can be made to fail. Shown ads are drawn as engine UI on a
/// canvas of their own above the game, so they work headless as well as in the window.
/// </summary>
public sealed class SimulatedAdSdk : IAdSdk, IWorldService
{
    private readonly List<AdLoad> _loads = new();
    private readonly Random _random;
    private readonly SimulatedRewardedVideo _rewarded;
    private double _failRate;
    private int _fullScreenShown;

    public SimulatedAdSdk(IAdEventPoster events, ILog? log = null, int seed = 1)
    {
        Events = events ?? throw new ArgumentNullException(nameof(events));
        Log = log;
        _random = new Random(seed);
        _rewarded = new SimulatedRewardedVideo(this);
    }

    public IAdEventPoster Events { get; }

    /// <summary>The world the ads are drawn in, once handed over; without one nothing is shown.</summary>
    public World? World { get; private set; }

    public void Attach(World world) => World = world ?? throw new ArgumentNullException(nameof(world));
    public ILog? Log { get; }

    /// <summary>How long the network takes to answer a load or report a change.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.FromMilliseconds(400);

    /// <summary>Share of loads that fail, 0..1; odd values count as 0.</summary>
    public double FailRate
    {
        get => _failRate;
        set => _failRate = double.IsFinite(value) ? Math.Clamp(value, 0d, 1d) : 0d;
    }

    /// <summary>When set, decides which loads fail (by their record) instead of <see cref="FailRate"/>.</summary>
    public Func<AdLoad, bool>? FailWhen { get; set; }

    /// <summary>When set, a native ad refuses the views of the parts it names ("icon", "adchoices", "images", "headline", "body", "cta", "advertiser").</summary>
    public Func<string, bool>? RefuseRegistration { get; set; }

    /// <summary>Images each native ad carries (0 to 2).</summary>
    public int NativeImages { get; set; } = 1;

    /// <summary>Seconds of real time a rewarded video plays before it grants its reward and may be closed.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>Interstitials and rewarded videos put on screen so far.</summary>
    public int FullScreenAdsShown => Volatile.Read(ref _fullScreenShown);

    internal void CountFullScreenShown() => Interlocked.Increment(ref _fullScreenShown);

    public string? AppId { get; private set; }
    public bool PausesAppDuringFullScreenAds { get; private set; }

    public IReadOnlyList<AdLoad> Loads
    {
        get { lock (_loads) return _loads.ToArray(); }
    }

    public void Initialize(string appId)
    {
        AppId = appId ?? "";
        Log?.Info(AppId.Length == 0
            ? "The sample ad network runs without an application id."
            : $"The sample ad network serves application {AppId}.");
    }

    public void SetPauseAppDuringFullScreenAds(bool pause) => PausesAppDuringFullScreenAds = pause;

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new SimulatedBanner(this, unitId ?? "", size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new SimulatedInterstitial(this, unitId ?? "");

    public IRewardedVideo RewardedVideo => _rewarded;

    public INativeAdLoader CreateNativeLoader(string unitId) => new SimulatedNativeLoader(this, unitId ?? "");

    /// <summary>Notes a load and decides now whether it will fail.</summary>
    internal AdLoad BeginLoad(AdFormat format, string unitId)
    {
        var time = World?.Clock.Time ?? 0d;
        lock (_loads)
        {
            var number = _loads.Count + 1;
            var probe = new AdLoad(number, format, unitId, time, false);
            var failed = FailWhen?.Invoke(probe) ?? (_failRate > 0d && _random.NextDouble() < _failRate);
            var load = probe with { Failed = failed };
            _loads.Add(load);
            return load;
        }
    }

    internal static string FailureMessage(AdLoad load) => $"No ad to show (sample network, load {load.Number}).";

    internal void Post(Action raise) => Events.Post(Delay, raise);

    internal bool Refuses(string part) => RefuseRegistration?.Invoke(part) ?? false;
}
