using Gridmind.Engine;
using Gridmind.Engine.Platform;
using Gridmind.Frame;

namespace Gridmind.Services;

/// <summary>
/// The one place the game deals with ads through: the network's ids, one unit per format, whether an ad is ready,
/// showing one, and the player's no-ads flag. The units are built once, at the first use that needs them.
/// </summary>
public static partial class Media
{
    public const string NO_ADS = "NO_ADS";

    /// <summary>The units, in the order banner, interstitial, rewarded, native; built once per game process.</summary>
    public static List<Ads> adss => Units.List;

    private static bool setUp
    {
        get => Units.SetUp;
        set => Units.SetUp = value;
    }

    private static AdUnits Units => GameProcess.Current.GetOrAdd<AdUnits, AdUnits>(static () => new AdUnits());

    private sealed class AdUnits
    {
        public readonly List<Ads> List = new();
        public bool SetUp;
    }

    /// <summary>The player turned ads off: the stored integer under "NO_ADS" is 1.</summary>
    public static bool NoAds
    {
        get => IPrefs.GetInt(NO_ADS, 0) == 1;
        private set => IPrefs.SetInt(NO_ADS, value ? 1 : 0);
    }

    public static void SetNoads(bool value) => NoAds = value;

    public static bool BannerLoaded => !NoAds && Loaded(Ads.Type.Banner) != null;

    public static bool InterstitialLoaded => !NoAds && Loaded(Ads.Type.Interstitial) != null;

    public static bool NativeLoaded => !NoAds && Loaded(Ads.Type.Native) != null;

    /// <summary>Rewarded videos are something the player asks for, so the no-ads flag does not hold them back.</summary>
    public static bool RewardedLoaded => Loaded(Ads.Type.Rewarded) != null;

    public static NativeAdmob? NativeAd => Loaded(Ads.Type.Native) as NativeAdmob;

    /// <summary>
    /// Builds the units on the first call and hands the application id to the network. A later call (the scene was
    /// loaded again) asks every unit that is not ready for an ad, since loads waiting on the old scene died with it.
    /// </summary>
    public static void Initialize()
    {
        var again = setUp;
        SetUp();
        var sdk = GameProcess.Current.World?.Platform.Ads;
        if (sdk != null)
        {
            sdk.Initialize(AppId);
            sdk.SetPauseAppDuringFullScreenAds(true);
        }
        if (again) RequestAll();
    }

    public static void Show(Ads.Type type, Action? onComplete = null, Action? onFail = null)
    {
        try
        {
            SetUp();
            if (NoAds && type != Ads.Type.Rewarded) return;
            switch (type)
            {
                case Ads.Type.Rewarded when RewardedLoaded:
                case Ads.Type.Interstitial when InterstitialLoaded:
                case Ads.Type.Banner when BannerLoaded:
                    Loaded(type)!.Show(onComplete, onFail);
                    break;
            }
        }
        catch (Exception)
        {
            // Ads must never break the game.
        }
    }

    public static void RequestAll()
    {
        SetUp();
        foreach (var unit in adss)
            if (!unit.IsLoaded()) unit.Request();
    }

    /// <summary>Takes every ad off the screen; the units stay and can show again.</summary>
    public static void DestroyAll()
    {
        SetUp();
        foreach (var unit in adss) unit.Destroy();
    }

    private static Ads? Loaded(Ads.Type type)
    {
        SetUp();
        foreach (var unit in adss)
            if (unit.type == type && unit.IsLoaded()) return unit;
        return null;
    }

    private static void SetUp()
    {
        if (setUp) return;
        setUp = true;
        adss.Add(new BannerAdmob(BannerAdUnitId, Ads.Type.Banner));
        adss.Add(new InterstitialAdmob(InterstitialAdUnitId, Ads.Type.Interstitial));
        adss.Add(new RewardedAdmob(RewardedAdUnitId, Ads.Type.Rewarded));
        adss.Add(new NativeAdmob(NativeAdUnitId, Ads.Type.Native));
    }
}
