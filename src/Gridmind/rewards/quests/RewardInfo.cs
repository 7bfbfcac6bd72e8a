namespace Gridmind.Rewards;

/// <summary>
/// One reward of a quest level. <see cref="Index"/> and <see cref="Key"/> say which thing of its
/// <see cref="RewardType"/> it grants; each kind of reward says what they mean for it.
/// </summary>
public abstract class RewardInfo
{
    public RewardType RewardType { get; protected init; } = RewardType.Default;

    public int Index { get; init; }

    public string Key { get; init; } = "";

    /// <summary>Grants the reward <paramref name="multi"/> times over (a bonus the caller chose, 1 for a plain claim).</summary>
    public abstract void GetReward(int multi);
}
