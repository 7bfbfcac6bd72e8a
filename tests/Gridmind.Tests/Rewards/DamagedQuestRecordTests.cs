/*
 * Checks how QuestData copes with a record it cannot use as stored. A test writes bad text or bad
 * numbers to IPrefs under the quest's key, or pushes Level and Progress too far through the quest
 * itself, then reads the result back through the quest. Unreadable text counts as a new record,
 * and numbers out of range are moved to the nearest bound. The last two tests cover quests that
 * are already past their last level.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;
using Gridmind.Rewards;
using static Gridmind.Tests.Rewards.QuestFixtures;

namespace Gridmind.Tests.Rewards;

/// <summary>Stored records that are damaged or out of bounds, and questions asked of a quest with no level left.</summary>
public class DamagedQuestRecordTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so this initializer gives each one fresh
    /// preferences and an empty log.
    /// </summary>
    private readonly MemoryLog _log = FreshWorld();

    [Theory]
    [InlineData("{oops")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("""{"Progress":"many","Level":2}""")]
    [InlineData("""{"Progress":1e20,"Level":2}""")]
    [InlineData("""{"Progress":2.5,"Level":2}""")]
    public void A_record_that_cannot_be_read_starts_the_quest_anew_with_one_warning(string stored)
    {
        var quest = Quest(QuestName.Boss_Rush, isAdd: true, [5, 10]);
        IPrefs.SetString(quest.Key, stored);

        // Reading repeatedly matters for the count below: a warning per read would give more than
        // one.
        for (var read = 0; read < 4; read++)
        {
            Assert.Equal((1, 0), (quest.Level, quest.Progress));
            Assert.False(quest.CanClaim);
        }
        quest.AddProgress(2);
        Assert.Equal(2, quest.Progress);
        Assert.Equal(1, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Contains(quest.Key, _log.Entries.Single(e => e.Level == LogLevel.Warning).Message);
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(-7, 3, 1, 3)]
    [InlineData(int.MinValue, 3, 1, 3)]
    [InlineData(3, 4, 3, 4)]
    [InlineData(4, 4, 4, 4)]
    [InlineData(9, 4, 4, 4)]
    [InlineData(int.MaxValue, 4, 4, 4)]
    [InlineData(2, -5, 2, 0)]
    [InlineData(2, int.MinValue, 2, 0)]
    public void A_stored_level_or_progress_out_of_bounds_reads_as_the_nearest_one_that_is_not(int level, int progress, int readLevel, int readProgress)
    {
        // Three levels make 1 to 4 the valid range, where 4 means done. A stored 9 therefore reads
        // as 4, and -7 as 1.
        var quest = Quest(QuestName.Rush_Hour, isAdd: true, [1, 5, 9]);
        IPrefs.Set(quest.Key, new QuestProgress { Progress = progress, Level = level }, PrefsJson.Default.QuestProgress);
        Assert.Equal((readLevel, readProgress), (quest.Level, quest.Progress));
        Assert.Equal(readLevel > 3, quest.Done);
    }

    [Fact]
    public void Moving_past_the_last_level_stays_done_and_a_level_below_1_is_level_1()
    {
        var quest = Quest(QuestName.Rush_Hour, isAdd: true, [1, 5]);
        // Two levels: the calls go 1, 2, 3 and then stay at 3, one past the last level.
        for (var i = 0; i < 5; i++) quest.UpLevel();
        Assert.Equal(3, quest.Level);
        quest.Level = -4;
        Assert.Equal(1, quest.Level);
        quest.Progress = -9;
        Assert.Equal(0, quest.Progress);
    }

    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(3, int.MinValue, 0)]
    public void Accumulated_progress_saturates_instead_of_wrapping(int before, int add, int after)
    {
        // In plain int arithmetic int.MaxValue - 1 + 5 would wrap to a negative number. The sum
        // stops at int.MaxValue instead, and 3 + int.MinValue stops at 0.
        var quest = Quest(QuestName.Rush_Hour, isAdd: true, [10]);
        quest.Progress = before;
        quest.AddProgress(add);
        Assert.Equal(after, quest.Progress);
    }

    [Fact]
    public void A_done_quest_cannot_be_claimed_and_grants_nothing()
    {
        var grants = new List<string>();
        var quest = Quest(QuestName.New_Adventure_Begins, isAdd: true, [1, 2], grants);
        // 50 is above both goals, so only the level can be what makes CanClaim false.
        quest.Progress = 50;
        quest.Level = 3;
        Assert.True(quest.Done);
        Assert.False(quest.CanClaim);
        quest.GetReward(1);
        Assert.Empty(grants);
    }

    [Fact]
    public void A_quest_without_levels_is_done_from_the_start_and_never_claimable()
    {
        // With Info left empty, the starting level 1 is already past the last level.
        var quest = new QuestData { Name = QuestName.Other_Safe, IsAdd = true };
        Assert.True(quest.Done);
        Assert.False(quest.CanClaim);
        quest.GetReward(1);
        quest.AddProgress(3);
        Assert.Equal((1, 0), (quest.Level, quest.Progress));
    }
}
