/*
 * Checks a finished catalogue, whether parsed from JSON or registered in code, and throws at the
 * first broken rule; a normal return means it passed. Check covers the list and each quest, then
 * hands the quest to CheckLevels, which hands each level to CheckRewards. Each step extends the
 * path used in messages. The limits come from QuestCatalogue through the static using, and the
 * catalogue is only read.
 */
using static Gridmind.Rewards.QuestCatalogue;

namespace Gridmind.Rewards;

/// <summary>
/// The rules the quests keep before they are offered: at least one quest, each
/// name once, one to <see cref="MaxLevels"/> levels, each level described, its goal above the one before (else it
/// would be claimable the moment the last was) and within <see cref="MaxNeeded"/>, and one to
/// <see cref="MaxRewards"/> rewards of at most <see cref="MaxCoins"/> coins together.
/// </summary>
internal static class QuestCatalogueValidator
{
    public static void Check(QuestCatalogue catalogue, string file)
    {
        var quests = catalogue.Quests;
        // QuestCatalogue.Empty would fail here; LoadOrNone returns it without a check.
        if (quests.Count == 0) throw new QuestCatalogueException(file, "no quest; the asset needs at least one", "Quests");
        var seen = new HashSet<QuestName>();
        for (var q = 0; q < quests.Count; q++)
        {
            var at = $"Quests[{q}]";
            var quest = quests[q] ?? throw new QuestCatalogueException(file, "the quest is null", at);
            // Matters for quests built in code, where any number can be cast to QuestName; the
            // loader yields only defined names.
            if (!Enum.IsDefined(quest.Name))
                throw new QuestCatalogueException(file, $"{(int)quest.Name} is not the number of a quest", at + ".Name");
            // The name is also the key of the stored progress, so two quests sharing one would
            // share a record, and Find would return only the first.
            if (!seen.Add(quest.Name))
                throw new QuestCatalogueException(file, $"{quest.Name} is listed twice; each quest is listed once", at + ".Name");
            // Null is allowed and means no title was given. The length counts surrounding spaces,
            // unlike a description's.
            if (quest.Title != null && (quest.Title.Trim().Length == 0 || quest.Title.Length > MaxTitleLength))
                throw new QuestCatalogueException(file, $"a title has 1 to {MaxTitleLength} characters", at + ".Title");
            CheckLevels(quest, at, file);
        }
    }

    private static void CheckLevels(QuestData quest, string at, string file)
    {
        var levels = quest.Info;
        // The pattern fails for null as well as for an empty list. Without levels a quest would
        // count as done from the start, since level 1 is already past a count of 0.
        if (levels is not { Count: > 0 }) throw new QuestCatalogueException(file, "no levels; a quest needs at least one", at + ".Info");
        if (levels.Count > MaxLevels)
            throw new QuestCatalogueException(file, $"{levels.Count} levels; a quest may have at most {MaxLevels}", at + ".Info");
        // Starts at 0, so the first level passes with any goal in range. Goals of 10, 25, 25 fail
        // at the third: 25 is not above 25. Progress is kept from level to level, which is why
        // goals must rise.
        var before = 0;
        for (var l = 0; l < levels.Count; l++)
        {
            var where = $"{at}.Info[{l}]";
            var level = levels[l] ?? throw new QuestCatalogueException(file, "the level is null", where);
            // Trimmed only for measuring; the level keeps its text as written.
            var description = level.Description?.Trim() ?? "";
            if (description.Length == 0) throw new QuestCatalogueException(file, "empty; say what the level asks", where + ".Description");
            if (description.Length > MaxDescriptionLength)
                throw new QuestCatalogueException(file, $"{description.Length} characters; a description may have at most {MaxDescriptionLength}",
                    where + ".Description");
            if (level.Needed < 1 || level.Needed > MaxNeeded)
                throw new QuestCatalogueException(file, $"{level.Needed} is outside 1 … {MaxNeeded}", where + ".Needed");
            if (level.Needed <= before)
                throw new QuestCatalogueException(file, $"{level.Needed} is not above {before}, the goal of the level before", where + ".Needed");
            before = level.Needed;
            CheckRewards(level, where, file);
        }
    }

    private static void CheckRewards(QuestInfo level, string at, string file)
    {
        var rewards = level.RewardInfo;
        if (rewards is not { Count: > 0 }) throw new QuestCatalogueException(file, "no reward; a level grants at least one", at + ".RewardInfo");
        if (rewards.Count > MaxRewards)
            throw new QuestCatalogueException(file, $"{rewards.Count} rewards; a level may grant at most {MaxRewards}", at + ".RewardInfo");
        long total = 0;
        for (var r = 0; r < rewards.Count; r++)
        {
            var where = $"{at}.RewardInfo[{r}]";
            switch (rewards[r])
            {
                case null:
                    throw new QuestCatalogueException(file, "the reward is null", where);
                // Must stand before the unguarded case, which would otherwise take every coin
                // reward. An amount below 1 would grant nothing.
                case CurrencyReward coins when coins.Amount < 1 || coins.Amount > MaxCoins:
                    throw new QuestCatalogueException(file, $"{coins.Amount} is outside 1 … {MaxCoins}", where + ".Amount");
                case CurrencyReward coins:
                    total += coins.Amount;
                    break;
            }
        }
        // Amounts that pass one by one can still fail together: 60000 and 40000 make 100000, one
        // more than allowed.
        if (total > MaxCoins)
            throw new QuestCatalogueException(file, $"the level grants {total} coins; a level may grant at most {MaxCoins}", at + ".RewardInfo");
    }
}
