using Gridmind.Engine;
using Gridmind.Engine.Platform;

namespace Gridmind.Frame;

/// <summary>The game's named preferences.</summary>
public static class Settings
{
    public static readonly string MUSIC_VOLUME_KEY = "MusicVolume";
    public static readonly string SFX_VOLUME_KEY = "SfxVolume";
    public static readonly string VIBRATE_KEY = "vibrate";
    public static readonly string CURRENT_STAGE = "CURRENT_STAGE";
    public static readonly string STAGE_MAX = "STAGE_MAX";
    public static readonly string COIN = "COIN";
    public static readonly string NO_ADS = "NO_ADS";
    public static readonly string STAGE_DATA = "STAGE_DATA";
    public static readonly string BEST_IQ = "BEST_IQ";

    /// <summary>Where the store's page of this game lives; `id` is added as the query.</summary>
    public static string StoreDetailsBaseUrl { get; set; } = "https://gridmind.example/store/apps/details";

    /// <summary>A stored NaN or infinity reads as no best yet: it would never be beaten.</summary>
    public static float BestIQ
    {
        get => IPrefs.GetFiniteFloat(BEST_IQ, 0f);
        set => IPrefs.SetFloat(BEST_IQ, value);
    }

    public static int Coin
    {
        get => IPrefs.GetInt(COIN, 0);
        set
        {
            IPrefs.SetInt(COIN, value);
            EventDispatcher.Instance.Dispatch(EventKey.OnCoinChanged, value);
        }
    }

    /// <summary>Adds to the purse; a sum beyond what an int holds stops at its end rather than wrapping to a debt.</summary>
    public static void AddCoin(int value) => Coin = Saturated((long)value + Coin);

    public static void SpendCoin(int value) => Coin = Saturated((long)Coin - value);

    private static int Saturated(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);

    public static bool SpentCoin(int value)
    {
        if (Coin < value) return false;
        Coin = Coin - value;
        return true;
    }

    public static int StageMax
    {
        get => IPrefs.GetInt(STAGE_MAX, 0);
        set => IPrefs.SetInt(STAGE_MAX, value);
    }

    public static int CurrentStage
    {
        get => IPrefs.GetInt(CURRENT_STAGE, 0);
        set
        {
            IPrefs.SetInt(CURRENT_STAGE, value);
            if (StageMax < CurrentStage) StageMax = CurrentStage;
        }
    }

    public static StageData? CurrentStageData
    {
        get => IPrefs.Get(STAGE_DATA, PrefsJson.Default.StageData);
        set => IPrefs.Set(STAGE_DATA, value, PrefsJson.Default.StageData);
    }

    public static float MusicVolume
    {
        get => IPrefs.GetFloat(MUSIC_VOLUME_KEY, 0f);
        set => IPrefs.SetFloat(MUSIC_VOLUME_KEY, value);
    }

    public static float SfxVolume
    {
        get => IPrefs.GetFloat(SFX_VOLUME_KEY, 0f);
        set => IPrefs.SetFloat(SFX_VOLUME_KEY, value);
    }

    /// <summary>The store's details page of this application.</summary>
    public static string StoreDetailsUrl(string applicationId) =>
        $"{StoreDetailsBaseUrl}?id={Uri.EscapeDataString(applicationId)}";

    /// <summary>Opens the store's page of this game through the platform's URL opener.</summary>
    public static void Rate()
    {
        var platform = GameProcess.Current.World?.Platform;
        if (platform == null) return;
        platform.UrlOpener.Open(StoreDetailsUrl(platform.Application.Identifier));
    }
}
