using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

/// <summary>Quests built in code for the framework's tests, over a fresh process whose world logs to memory.</summary>
internal static class QuestFixtures
{
    /// <summary>A fresh process bound to a bare world; its log is returned to read warnings from.</summary>
    public static MemoryLog FreshWorld()
    {
        var log = new MemoryLog();
        TestGame.Fresh(new World(new WorldOptions { Log = log }));
        return log;
    }

    /// <summary>A quest whose levels need the given goals; level n's reward notes "n×multi" in <paramref name="grants"/>.</summary>
    public static QuestData Quest(QuestName name, bool isAdd, int[] needed, List<string>? grants = null)
    {
        var quest = new QuestData { Name = name, IsAdd = isAdd };
        for (var i = 0; i < needed.Length; i++)
            quest.Info.Add(new QuestInfo
            {
                Description = $"Reach {needed[i]}",
                Needed = needed[i],
                RewardInfo = { new RecordingReward(grants ?? new List<string>(), $"L{i + 1}") },
            });
        return quest;
    }
}

/// <summary>Notes every grant made of it, as its tag and the multiple asked for.</summary>
internal sealed class RecordingReward(List<string> grants, string tag) : RewardInfo
{
    public override void GetReward(int multi) => grants.Add($"{tag}x{multi}");
}
