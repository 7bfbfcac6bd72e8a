/*
 * Loads quest catalogues through a ResourceStore, from the shipped asset, from a temporary folder
 * or from an object registered in code. QuestCatalogue.Load throws when the asset is missing or
 * breaks a rule, while QuestCatalogue.Instance logs the error and offers an empty catalogue. Tests
 * that use Instance first make a world with TestGame.Fresh, because Instance takes its asset from
 * that world's resources.
 */
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Resources;
using Gridmind.Frame;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

/// <summary>The quests the game ships, and the process's quests when the asset is missing, damaged or given in code.</summary>
public class QuestAssetFileTests : IDisposable
{
    /// <summary>
    /// Each test has its own empty folder, so Quests.json is missing unless the test writes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-quests-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_quests_count_runs_the_best_iq_levels_won_and_days_played()
    {
        var catalogue = QuestCatalogue.Load(new ResourceStore());

        Assert.Equal([QuestName.New_Adventure_Begins, QuestName.High_Score, QuestName.Rush_Hour, QuestName.Other_Login],
            catalogue.Quests.Select(q => q.Name));
        (QuestName, bool, int[])[] expected =
        [
            (QuestName.New_Adventure_Begins, true, [1, 5, 20]),
            (QuestName.High_Score, false, [100, 120, 140]),
            (QuestName.Rush_Hour, true, [10, 50, 200]),
            (QuestName.Other_Login, true, [2, 7]),
        ];
        // The numbers are the goals of each level in turn; isAdd tells counted quests from
        // High_Score, which keeps the best value.
        foreach (var (name, isAdd, needed) in expected)
        {
            var quest = catalogue.Find(name)!;
            Assert.Equal(isAdd, quest.IsAdd);
            Assert.Equal(needed, quest.Info.Select(i => i.Needed));
            Assert.NotNull(quest.Icon);
            // Later levels are worth more, in coins only.
            var coins = quest.Info.Select(i => Assert.IsType<CurrencyReward>(Assert.Single(i.RewardInfo)).Amount).ToArray();
            Assert.Equal(coins.Order(), coins);
            // Sorted order alone would let equal amounts pass. Without duplicates, each level must
            // grant more than the one before.
            Assert.Equal(coins.Length, coins.Distinct().Count());
        }
        Assert.Equal("Play 5 runs", catalogue.Find(QuestName.New_Adventure_Begins)!.Info[1].Description);
    }

    [Fact]
    public void A_damaged_asset_is_logged_once_and_no_quest_is_offered()
    {
        File.WriteAllText(Path.Combine(_folder, "Quests.json"), """{ "Quests": [ { "Name": "Nobody" } ] }""");
        var log = new MemoryLog();
        TestGame.Fresh(new World(new WorldOptions { Log = log, AssetsFolder = _folder }));

        Assert.Empty(QuestCatalogue.Instance.Quests);
        // The second access gives back the same empty catalogue, so the failed load is not
        // repeated and the log holds one error.
        Assert.Same(QuestCatalogue.Instance, QuestCatalogue.Instance);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(Path.Combine(_folder, "Quests.json") + ": field 'Quests[0].Name'", error.Message);
    }

    [Fact]
    public void A_missing_asset_is_named()
    {
        var error = Assert.Throws<QuestCatalogueException>(() => QuestCatalogue.Load(new ResourceStore(_folder)));
        Assert.Equal($"{Path.Combine(_folder, "Quests.json")}: file not found", error.Message);
    }

    [Fact]
    public void Quests_registered_in_code_stand_in_for_a_missing_file_and_are_checked_too()
    {
        var store = new ResourceStore(_folder);
        // The folder is empty, so this quest can only come from the registration below.
        var quest = new QuestData { Name = QuestName.Boss_Rush, IsAdd = true };
        quest.Info.Add(new QuestInfo { Description = "Beat one", Needed = 1, RewardInfo = { new CurrencyReward(5) } });
        store.Register(QuestCatalogue.AssetPath, new QuestCatalogue([quest]));
        TestGame.Fresh(new World(new WorldOptions { Resources = store }));
        Assert.Same(quest, Assert.Single(QuestCatalogue.Instance.Quests));

        // The registered catalogue holds this same object, so the next Load sees the 0 and refuses
        // it. Registered quests are thus checked on loading, with the same field path as a file.
        quest.Info[0].Needed = 0;
        var error = Assert.Throws<QuestCatalogueException>(() => QuestCatalogue.Load(store));
        Assert.Equal("Quests[0].Info[0].Needed", error.Field);
    }
}
