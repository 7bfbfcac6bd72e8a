namespace Gridmind.Rewards;

/// <summary>The kinds of reward a quest level can grant.</summary>
public enum RewardType
{
    Default = -1,
    Currency = 0,
    Card = 1,
    Box = 2,
}
