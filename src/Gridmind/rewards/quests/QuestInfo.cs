namespace Gridmind.Rewards;

/// <summary>One level of a quest: what to do, the progress that completes it and what it grants.</summary>
public sealed class QuestInfo
{
    public string Description = "";

    /// <summary>The progress at which the level can be claimed.</summary>
    public int Needed;

    public List<RewardInfo> RewardInfo = new();

    /// <summary>Grants every reward of the level, in order.</summary>
    public void GetReward(int multi)
    {
        foreach (var reward in RewardInfo) reward.GetReward(multi);
    }
}
