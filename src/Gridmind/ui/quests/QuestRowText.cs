using System.Globalization;
using Gridmind.Rewards;

namespace Gridmind.UI;

/// <summary>
/// What a quest's row shows, read from its record now: the title, the current level's description and goal, the
/// progress toward it as a count and a share of the bar (both held at the goal), the coins it grants, and whether it can
/// be claimed or is done. A quest that is done shows its last level, full.
/// </summary>
public readonly record struct QuestRowText(
    string Title, string Description, string Level, string Count, float Fill, string Reward, bool CanClaim, bool Done)
{
    public static QuestRowText Of(QuestData quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var levels = quest.Info.Count;
        var title = quest.Title?.Trim().ToUpperInvariant() ?? TitleOf(quest.Name);
        if (levels == 0) return new QuestRowText(title, "", "", "", 1f, "", false, true);

        var record = quest.QuestProgress;
        var done = record.Level > levels;
        var shown = Math.Min(record.Level, levels);
        var info = quest.Info[shown - 1];
        var needed = Math.Max(1, info.Needed);
        var reached = Math.Min(record.Progress, needed);
        var coins = Coins(info);
        return new QuestRowText(
            title,
            info.Description,
            $"LV {Number(shown)}/{Number(levels)}",
            $"{Number(reached)}/{Number(needed)}",
            done ? 1f : (float)reached / needed,
            coins > 0 ? "+" + Number(coins) : "",
            !done && record.Progress >= info.Needed,
            done);
    }

    /// <summary>"NEW ADVENTURE BEGINS" for New_Adventure_Begins.</summary>
    public static string TitleOf(QuestName name) => name.ToString().Replace('_', ' ').ToUpperInvariant();

    /// <summary>The coins one claim of the level gives.</summary>
    public static int Coins(QuestInfo level)
    {
        long coins = 0;
        foreach (var reward in level.RewardInfo)
            if (reward is CurrencyReward currency) coins += currency.CoinsFor(1);
        return (int)Math.Min(coins, int.MaxValue);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
