using System.Globalization;
using Gridmind.Frame;

namespace Gridmind.Rewards;

/// <summary>One day's reward of a <see cref="DailyRewards"/> calendar; each kind of reward grants its own way.</summary>
public abstract class DailyReward
{
    /// <summary>The claim key of a reward is this followed by its index (DAILY_REWARD0, DAILY_REWARD1...).</summary>
    public const string DAILY_REWARD = "DAILY_REWARD";

    /// <summary>The names of the pictures the game draws for a reward.</summary>
    public static readonly IReadOnlyList<string> Sprites = ["coin", "coins", "chest"];

    public string id = "";

    /// <summary>The reward's picture, one of <see cref="Sprites"/>.</summary>
    public string sprite = "";

    public string description = "";

    private string? _key;

    /// <summary>Its place in the calendar, from 0.</summary>
    public int Index { get; private set; }

    /// <summary>The calendar it belongs to, once started.</summary>
    public DailyRewards? dailyRewards { get; private set; }

    public virtual string Description() => description;

    public virtual void Initialize(DailyRewards dailyRewards, int index)
    {
        this.dailyRewards = dailyRewards;
        Index = index;
        _key = null;
    }

    /// <summary>
    /// Claims the reward when it is today's and not yet claimed: the claim is stored first, then the reward is granted,
    /// so a grant that fails does not leave it to be claimed again. True when this call claimed it.
    /// </summary>
    public virtual bool Get()
    {
        if (!Active) return false;
        GotReward = true;
        GetReward();
        return true;
    }

    /// <summary>The grant itself.</summary>
    public abstract void GetReward();

    public string Key => _key ??= DAILY_REWARD + Index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether it was claimed in this cycle: exactly 1 under <see cref="Key"/>.</summary>
    public bool GotReward
    {
        get => GetBool(Key, false);
        set => SetBool(Key, value);
    }

    /// <summary>Today's reward, not yet claimed.</summary>
    public bool Active => !GotReward && dailyRewards != null && dailyRewards.DayOffset == Index;

    public void Reset() => IPrefs.DeleteKey(Key);

    /// <summary>True only for a stored 1; with nothing stored, <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string key, bool defaultValue) => IPrefs.GetBool(key, defaultValue);

    public static void SetBool(string key, bool value) => IPrefs.SetBool(key, value);
}
