/*
 * Drives the QUESTS page and checks that its rows follow the quests beneath it. The tests change a
 * quest through AddProgress or click CLAIM as a player would, then read the row's labels, bar and
 * buttons. Rows learn of a change through the quest's OnProgressChanged hook, which the page holds
 * only while it is shown, so the later tests hide, show and destroy the page to check that hook.
 * Most tests use the shipped quests, and one brings its own catalogue to count how often a quest
 * is asked for its progress.
 */
using Gridmind.Content;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Tests.Rewards;

/// <summary>The QUESTS page over the shipped quests: what each row says, claiming, and rows following the quests.</summary>
public class QuestsPageTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own scene
    /// in a fresh process.
    /// </summary>
    private readonly QuestsPageScene _scene = new();

    private QuestRowText Shown(QuestName name) => _scene.Row(name).Shown;

    /// <summary>
    /// Reads the label on the screen object itself, so a row whose Shown is right but whose label
    /// was not updated still fails.
    /// </summary>
    private static string Text(QuestRowView row, string part) =>
        FrameActions.Part(row.GameObject, part).GameObject.GetComponent<Label>()!.Text;

    [Fact]
    public void A_row_per_quest_with_its_title_level_goal_bar_and_reward()
    {
        // Compared as a sequence, so the order of the rows counts as well as their number.
        Assert.Equal([QuestName.New_Adventure_Begins, QuestName.High_Score, QuestName.Rush_Hour, QuestName.Other_Login],
            _scene.Page.rows.Select(r => r.quest!.Name));
        var row = _scene.Row(QuestName.New_Adventure_Begins);
        Assert.Equal(("NEW ADVENTURE BEGINS", "Play your first run", "LV 1/3", "0/1", "+20"),
            (Text(row, "Title"), Text(row, "Description"), Text(row, "Level"), Text(row, "Count"), Text(row, "Amount")));
        Assert.Equal(0f, row.fill!.FillAmount);
        Assert.False(row.claim!.Interactable);
        Assert.True(row.claim.GameObject.ActiveInHierarchy);
        Assert.False(row.done!.ActiveInHierarchy);
        Assert.False(_scene.Page.empty!.ActiveInHierarchy);
    }

    [Fact]
    public void A_completed_level_shows_claim_and_claiming_credits_its_coins_and_moves_the_level()
    {
        var quest = _scene.Quest(QuestName.New_Adventure_Begins);
        var claimed = new List<(QuestData, string)>();
        _scene.Page.Claimed += (q, row, _) => claimed.Add((q, row.GameObject.Name));
        Settings.Coin = 7;
        // Three runs against a goal of 1: the count is shown capped as 1/1, while the quest keeps
        // all 3.
        quest.AddProgress(3);
        var row = _scene.Row(QuestName.New_Adventure_Begins);
        Assert.True(row.claim!.Interactable);
        Assert.Equal("1/1", Text(row, "Count"));

        _scene.ClickClaim(QuestName.New_Adventure_Begins);

        // The 7 coins held before plus the level's 20.
        Assert.Equal(27, Settings.Coin);
        Assert.Equal((2, 3), (quest.Level, quest.Progress));
        // The runs played so far count toward the next goal.
        Assert.Equal(("Play 5 runs", "LV 2/3", "3/5", "+50"), (Text(row, "Description"), Text(row, "Level"), Text(row, "Count"), Text(row, "Amount")));
        // 3 of 5 is 0.6, compared to three decimals because the fill is a float.
        Assert.Equal(0.6f, row.fill!.FillAmount, 3);
        Assert.False(row.claim.Interactable);
        Assert.Equal([(quest, row.GameObject.Name)], claimed);

        // A second click on the button, now waiting, grants nothing.
        _scene.ClickClaim(QuestName.New_Adventure_Begins);
        Assert.Equal(27, Settings.Coin);
        Assert.Single(claimed);
    }

    [Fact]
    public void Claiming_the_last_level_shows_done_in_place_of_the_button()
    {
        var quest = _scene.Quest(QuestName.Other_Login);
        // Nine is past the goals of both levels, so the first claim leaves the second level ready
        // to claim at once.
        quest.AddProgress(9);
        _scene.ClickClaim(QuestName.Other_Login);
        Assert.True(_scene.Row(QuestName.Other_Login).claim!.Interactable);
        _scene.ClickClaim(QuestName.Other_Login);

        Assert.Equal(40 + 120, Settings.Coin);
        Assert.True(quest.Done);
        var row = _scene.Row(QuestName.Other_Login);
        // A finished quest keeps showing its last level, with the 9 days capped to the goal of 7.
        Assert.Equal(("Play on 7 different days", "LV 2/2", "7/7"), (Text(row, "Description"), Text(row, "Level"), Text(row, "Count")));
        Assert.Equal(1f, row.fill!.FillAmount);
        Assert.True(row.done!.ActiveInHierarchy);
        Assert.False(row.claim!.GameObject.ActiveInHierarchy);
        Assert.False(row.coin!.ActiveInHierarchy);
        // Calls Claim directly, past the hidden button, to show that the page itself refuses a
        // finished quest.
        Assert.False(_scene.Page.Claim(row));
    }

    [Fact]
    public void A_best_value_quest_fills_its_bar_by_the_best_and_never_past_the_goal()
    {
        var quest = _scene.Quest(QuestName.High_Score);
        quest.AddProgress(60);
        Assert.Equal(("60/100", 0.6f, false), (Shown(QuestName.High_Score).Count, Shown(QuestName.High_Score).Fill, Shown(QuestName.High_Score).CanClaim));
        // 130 is past the goal of 100, so the count and the fill both stop at the goal, where 60
        // gave 60/100 and 0.6.
        quest.AddProgress(130);
        Assert.Equal(("100/100", 1f, true), (Shown(QuestName.High_Score).Count, Shown(QuestName.High_Score).Fill, Shown(QuestName.High_Score).CanClaim));
    }

    [Fact]
    public void A_hidden_page_lets_go_of_its_quests_and_catches_up_when_shown_again()
    {
        var quest = _scene.Quest(QuestName.Rush_Hour);
        Assert.NotNull(quest.OnProgressChanged);
        _scene.PageArea.GameObject.SetActive(false);
        Assert.Null(quest.OnProgressChanged);

        // No hook is attached at this point, so the row can only learn of the 12 when the page is
        // shown again; it then shows them capped to the goal of 10.
        quest.AddProgress(12);
        _scene.PageArea.GameObject.SetActive(true);
        var row = _scene.Row(QuestName.Rush_Hour);
        Assert.Equal(("10/10", true), (Text(row, "Count"), row.claim!.Interactable));
    }

    /// <summary>
    /// A delegate left on a quest would keep the destroyed page reachable and call into it at the
    /// next progress.
    /// </summary>
    [Fact]
    public void A_destroyed_page_leaves_no_hook_on_the_quests_that_outlive_it()
    {
        _scene.World.Destroy(_scene.PageArea.GameObject);
        _scene.Host.Step();
        Assert.All(_scene.Quests.Quests, q => Assert.Null(q.OnProgressChanged));
    }

    [Fact]
    public void A_quest_that_works_out_its_own_progress_is_asked_each_time_the_page_is_shown()
    {
        // IsAdd is false so that a new value replaces the old one: reports of 1 and then 2 give
        // 2/3, where adding them up would give 3/3.
        var counted = new CountedQuest { Name = QuestName.The_Collector, IsAdd = false };
        counted.Info.Add(new QuestInfo { Description = "Collect 3", Needed = 3, RewardInfo = { new CurrencyReward(5) } });
        var scene = new QuestsPageScene(new QuestCatalogue([counted]));
        Assert.Equal("1/3", scene.Row(QuestName.The_Collector).Shown.Count);

        scene.PageArea.GameObject.SetActive(false);
        scene.PageArea.GameObject.SetActive(true);
        Assert.Equal(("2/3", 2), (scene.Row(QuestName.The_Collector).Shown.Count, counted.Asked));
    }

    private sealed class CountedQuest : QuestData
    {
        public int Asked;

        /// <summary>
        /// Each call reports one more than the last, so the count in the row tells how often the
        /// quest was asked.
        /// </summary>
        public override void UpdateProgress() => AddProgress(++Asked);
    }
}
