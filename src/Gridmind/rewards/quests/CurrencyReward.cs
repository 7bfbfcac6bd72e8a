using Gridmind.Frame;

namespace Gridmind.Rewards;

/// <summary>
/// Coins: <see cref="Amount"/> of them per multiple. The game has one currency, so <see cref="RewardInfo.Index"/> is 0
/// and <see cref="RewardInfo.Key"/> is the coins' preference.
/// </summary>
public sealed class CurrencyReward : RewardInfo
{
    /// <summary>The most a grant may multiply a reward by; more is taken as this.</summary>
    public const int MaxMultiplier = 100;

    public CurrencyReward(int amount)
    {
        RewardType = RewardType.Currency;
        Key = Settings.COIN;
        Amount = amount;
    }

    /// <summary>Coins per multiple; one below 1 grants nothing.</summary>
    public int Amount { get; }

    /// <summary>The coins a grant of <paramref name="multi"/> gives: none for a multiple below 1, never past the largest coin count.</summary>
    public int CoinsFor(int multi)
    {
        var times = Math.Clamp(multi, 0, MaxMultiplier);
        return (int)Math.Clamp((long)Amount * times, 0, int.MaxValue);
    }

    public override void GetReward(int multi)
    {
        var coins = CoinsFor(multi);
        if (coins == 0) return;
        // The purse saturates: a full one takes what still fits rather than wrapping to a debt.
        var grant = Math.Min(coins, int.MaxValue - Math.Max(0, Settings.Coin));
        if (grant > 0) Settings.AddCoin(grant);
    }
}
