/*
 * Follows a quest's record through its life in the preferences. QuestData keeps Progress and Level
 * together as one JSON text under its Key, reads it again on each access and writes it back on
 * each change. AddProgress raises the progress, GetReward grants the current level and UpLevel
 * moves on to the next, with the claiming code calling the last two in that order. The tests
 * compare the stored text as well as the properties, so the format itself is fixed here.
 */
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.Rewards;
using static Gridmind.Tests.Rewards.QuestFixtures;

namespace Gridmind.Tests.Rewards;

/// <summary>A quest's record in the preferences and the moves on it: progress, levels, claims.</summary>
public class QuestDataTests
{
    /// <summary>
    /// Runs before each test case, so none sees a record stored by another.
    /// </summary>
    public QuestDataTests() => FreshWorld();

    [Theory]
    [InlineData(QuestName.Boss_Rush, "Achievement_Boss_Rush")]
    [InlineData(QuestName.HERO_UgradeSkill_1, "Achievement_HERO_UgradeSkill_1")]
    [InlineData((QuestName)57, "Achievement_57")]
    [InlineData((QuestName)(-3), "Achievement_-3")]
    public void A_new_quest_starts_at_level_1_and_stores_that_record_under_its_name(QuestName name, string key)
    {
        var quest = Quest(name, isAdd: true, [3]);
        Assert.Equal(key, quest.Key);
        // Creating a quest and asking for its key stores nothing; the first read of the record
        // below does.
        Assert.False(IPrefs.HasKey(key));

        Assert.Equal((1, 0), (quest.Level, quest.Progress));
        Assert.Equal("""{"Progress":0,"Level":1}""", IPrefs.GetString(key));
    }

    [Fact]
    public void An_empty_stored_text_is_no_record_yet()
    {
        var quest = Quest(QuestName.Rush_Hour, isAdd: true, [3]);
        IPrefs.SetString(quest.Key, "");
        Assert.Equal((1, 0), (quest.Level, quest.Progress));
        Assert.Equal("""{"Progress":0,"Level":1}""", IPrefs.GetString(quest.Key));
    }

    [Theory]
    [InlineData(true, new[] { 3, 3 }, 6)]
    [InlineData(true, new[] { 4, -1 }, 3)]
    [InlineData(false, new[] { 5, 3 }, 5)]
    [InlineData(false, new[] { 3, 5 }, 5)]
    public void Progress_adds_up_or_keeps_the_best_and_every_call_is_told(bool isAdd, int[] adds, int expected)
    {
        var quest = Quest(QuestName.High_Score, isAdd, [100]);
        var told = 0;
        // The event comes once per call, not per change: with the best kept, 5 and then 3 leaves 5
        // but is told twice.
        quest.OnProgressChanged += () => told++;
        foreach (var add in adds) quest.AddProgress(add);
        Assert.Equal(expected, quest.Progress);
        Assert.Equal(adds.Length, told);
    }

    [Fact]
    public void Each_setter_keeps_the_other_half_of_the_record()
    {
        var quest = Quest(QuestName.Boss_Rush, isAdd: true, [5, 10, 20]);
        // Both values share one text, so a setter must keep the stored other half. Writing Level 3
        // leaves the 7 in place, and writing Progress 2 leaves the 3.
        quest.Progress = 7;
        quest.Level = 3;
        Assert.Equal("""{"Progress":7,"Level":3}""", IPrefs.GetString(quest.Key));
        quest.Progress = 2;
        Assert.Equal((2, 3), (quest.Progress, quest.Level));
    }

    [Fact]
    public void Every_read_sees_what_was_stored_last_whoever_stored_it()
    {
        var quest = Quest(QuestName.Boss_Rush, isAdd: true, [5]);
        Assert.Equal(0, quest.Progress);
        // Written past the quest, straight to the preferences. A value cached by the read above
        // would still give 0.
        IPrefs.Set(quest.Key, new QuestProgress { Progress = 9, Level = 1 }, PrefsJson.Default.QuestProgress);
        Assert.Equal(9, quest.Progress);
        Assert.True(quest.CanClaim);
        // Each access builds a new record object from the stored text.
        Assert.NotSame(quest.QuestProgress, quest.QuestProgress);
    }

    [Fact]
    public void Claiming_grants_the_current_level_and_carries_the_progress_into_the_next_goal()
    {
        var grants = new List<string>();
        var quest = Quest(QuestName.New_Adventure_Begins, isAdd: true, [1, 5], grants);
        quest.AddProgress(1);
        Assert.True(quest.CanClaim);
        // The grant must come before UpLevel, since GetReward pays for the level the quest is on.
        // "L1x2" is level 1 with the factor 2.
        quest.GetReward(2);
        quest.UpLevel();
        Assert.Equal(["L1x2"], grants);
        Assert.Equal((2, 1), (quest.Level, quest.Progress));
        Assert.False(quest.CanClaim);

        // The 1 from before still counts towards the goal of 5, so 4 more are enough.
        quest.AddProgress(4);
        Assert.True(quest.CanClaim);
        quest.GetReward(1);
        quest.UpLevel();
        Assert.Equal(["L1x2", "L2x1"], grants);
        Assert.True(quest.Done);
    }

    [Fact]
    public void A_done_quest_takes_no_progress_and_tells_nobody()
    {
        // Two levels: the first UpLevel leads to level 2, which can still be played, and the
        // second to 3, past the end.
        var quest = Quest(QuestName.Rush_Hour, isAdd: true, [1, 2]);
        quest.UpLevel();
        Assert.False(quest.Done);
        quest.UpLevel();
        Assert.True(quest.Done);

        var told = 0;
        quest.OnProgressChanged += () => told++;
        quest.AddProgress(10);
        Assert.Equal((0, 0), (quest.Progress, told));
    }

    [Fact]
    public void Resetting_returns_to_level_1_with_no_progress()
    {
        var quest = Quest(QuestName.Rush_Hour, isAdd: true, [1, 2]);
        quest.AddProgress(3);
        quest.UpLevel();
        quest.ResetProgress();
        Assert.Equal((1, 0), (quest.Level, quest.Progress));
    }

    [Fact]
    public void A_level_grants_its_rewards_in_order()
    {
        var grants = new List<string>();
        var info = new QuestInfo { Needed = 1, RewardInfo = { new RecordingReward(grants, "a"), new RecordingReward(grants, "b") } };
        // The factor goes to each reward of the level, not just the first.
        info.GetReward(3);
        Assert.Equal(["ax3", "bx3"], grants);
    }

    [Fact]
    public void The_record_is_plain_json_of_the_typed_store()
    {
        // Reading does not depend on the order of the fields, but writing puts Progress first, as
        // the texts compared above expect.
        Assert.True(PlainJson.TryDeserialize("""{"Level":4,"Progress":2}""", PrefsJson.Default.QuestProgress, out var read));
        Assert.Equal((2, 4), (read.Progress, read.Level));
        Assert.Equal("""{"Progress":2,"Level":4}""", PlainJson.Serialize(read, PrefsJson.Default.QuestProgress));
    }
}
