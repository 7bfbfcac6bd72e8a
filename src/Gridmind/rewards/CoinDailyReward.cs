using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;

namespace Gridmind.Rewards;

/// <summary>A day's reward of coins.</summary>
public sealed class CoinDailyReward : DailyReward
{
    /// <summary>How many coins the day is worth.</summary>
    public int coin;

    /// <summary>
    /// Only notes the claim: the coins are credited by the screen that shows the claim (it flies them to the counter),
    /// so the reward itself grants nothing.
    /// </summary>
    public override void GetReward() => GameProcess.Current.World?.Log.Info("Got ok");
}
