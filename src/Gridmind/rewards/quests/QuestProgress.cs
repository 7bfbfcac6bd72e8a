namespace Gridmind.Rewards;

/// <summary>
/// The stored record of one quest, as JSON {"Progress": .., "Level": ..}: the progress made and the level being
/// played, counting from 1.
/// </summary>
public sealed class QuestProgress
{
    public int Progress = 0;
    public int Level = 1;
}
