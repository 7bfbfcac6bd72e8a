namespace Gridmind.Rewards;

/// <summary>
/// The rules a daily reward calendar must keep before it is shown: 2 to <see cref="MaxRewards"/> rewards, each with
/// an id of its own, a description and a picture the game draws, and a coin amount from 1 to <see cref="MaxCoin"/>.
/// </summary>
internal static class DailyRewardsValidator
{
    /// <summary>A month of days; more would not fit the page.</summary>
    public const int MaxRewards = 31;

    /// <summary>Far above any day's prize, and far enough below the largest int that the balance is never near it.</summary>
    public const int MaxCoin = 100_000;

    public const int MaxTextLength = 40;

    public static void Check(DailyRewards calendar, string file)
    {
        var rewards = calendar.dailyRewards;
        if (rewards == null) throw new DailyRewardsException(file, "missing", "dailyRewards");
        // With one day the last day is the first: the calendar would start over at every start of the game.
        if (rewards.Count < 2)
            throw new DailyRewardsException(file, $"{rewards.Count} rewards; the calendar needs at least 2", "dailyRewards");
        if (rewards.Count > MaxRewards)
            throw new DailyRewardsException(file, $"{rewards.Count} rewards; the calendar may have at most {MaxRewards}", "dailyRewards");

        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i] ?? throw new DailyRewardsException(file, "the reward is null", reward: i);
            Text(reward.id, "id", i, file);
            if (!ids.TryAdd(reward.id, i))
                throw new DailyRewardsException(file, $"\"{reward.id}\" is also the id of reward {ids[reward.id]}", "id", i);
            Text(reward.description, "description", i, file);
            Text(reward.sprite, "sprite", i, file);
            if (!DailyReward.Sprites.Contains(reward.sprite))
                throw new DailyRewardsException(file,
                    $"\"{reward.sprite}\" is not a picture the game has; write one of {string.Join(", ", DailyReward.Sprites.Select(s => $"\"{s}\""))}",
                    "sprite", i);
            if (reward is CoinDailyReward coins && (coins.coin < 1 || coins.coin > MaxCoin))
                throw new DailyRewardsException(file, $"{coins.coin} is outside 1 … {MaxCoin}", "coin", i);
        }
    }

    private static void Text(string? value, string field, int reward, string file)
    {
        if (value == null) throw new DailyRewardsException(file, "missing", field, reward);
        if (value.Trim().Length == 0) throw new DailyRewardsException(file, "empty", field, reward);
        if (value.Length > MaxTextLength)
            throw new DailyRewardsException(file, $"{value.Length} characters; at most {MaxTextLength}", field, reward);
        foreach (var c in value)
            if (char.IsControl(c))
                throw new DailyRewardsException(file, "holds a control character", field, reward);
    }
}
