using System.Globalization;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;

namespace Gridmind.Rewards;

/// <summary>
/// One quest: its levels in order, and the player's progress and current level, kept in the preferences under
/// <see cref="Key"/>. Progress either accumulates (<see cref="IsAdd"/>) or records the best value reached. Nothing is
/// cached: every read parses the stored record, so whatever writes it, the quest reads the same.
/// </summary>
public class QuestData
{
    public Sprite? Icon;

    public QuestName Name;

    /// <summary>What the player reads as the quest's name; the name's own words when not given.</summary>
    public string? Title;

    /// <summary>True: progress adds up; false: progress is the best value reached.</summary>
    public bool IsAdd;

    /// <summary>The levels; level 1 is the first entry.</summary>
    public List<QuestInfo> Info = new();

    /// <summary>Called after every accepted <see cref="AddProgress"/>, changed or not.</summary>
    public Action? OnProgressChanged;

    /// <summary>For kinds of quest that work out their progress themselves; nothing here.</summary>
    public virtual void UpdateProgress() { }

    /// <summary>"Achievement_" and the quest's name (its number for a value the names do not cover).</summary>
    public string Key => "Achievement_" + (Enum.IsDefined(Name) ? Name.ToString() : ((int)Name).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The stored record, read now. A quest with none starts at level 1 with no progress, and that is stored; so is a
    /// fresh record over one that cannot be read, so the damage is reported once rather than at every read. Values
    /// out of bounds read as the nearest in bounds: level 1 up to one past the last level, no negative progress.
    /// </summary>
    public QuestProgress QuestProgress
    {
        get
        {
            var key = Key;
            // The typed store reads an unreadable record as none, with its warning.
            var record = IPrefs.Get(key, PrefsJson.Default.QuestProgress);
            if (record == null)
            {
                record = new QuestProgress();
                IPrefs.Set(key, record, PrefsJson.Default.QuestProgress);
                return record;
            }
            record.Level = BoundLevel(record.Level);
            record.Progress = Math.Max(0, record.Progress);
            return record;
        }
    }

    public int Progress
    {
        get => QuestProgress.Progress;
        set
        {
            var record = QuestProgress;
            record.Progress = Math.Max(0, value);
            IPrefs.Set(Key, record, PrefsJson.Default.QuestProgress);
        }
    }

    /// <summary>The level being played, counting from 1; one past the last when every level is done.</summary>
    public int Level
    {
        get => QuestProgress.Level;
        set
        {
            var record = QuestProgress;
            record.Level = BoundLevel(value);
            IPrefs.Set(Key, record, PrefsJson.Default.QuestProgress);
        }
    }

    /// <summary>Every level has been claimed.</summary>
    public bool Done => Level > Info.Count;

    /// <summary>The current level's goal is reached; never for a quest that is done.</summary>
    public bool CanClaim
    {
        get
        {
            var record = QuestProgress;
            return Current(record.Level) is { } level && record.Progress >= level.Needed;
        }
    }

    /// <summary>
    /// Adds <paramref name="number"/> to the progress, or keeps it when it beats the best so far, then tells
    /// <see cref="OnProgressChanged"/>. A quest that is done takes nothing and says nothing.
    /// </summary>
    public void AddProgress(int number)
    {
        var record = QuestProgress;
        if (record.Level > Info.Count) return;
        if (IsAdd) Progress = (int)Math.Clamp((long)record.Progress + number, 0, int.MaxValue);
        else if (record.Progress < number) Progress = number;
        OnProgressChanged?.Invoke();
    }

    /// <summary>Back to level 1 with no progress.</summary>
    public void ResetProgress()
    {
        Level = 1;
        Progress = 0;
    }

    /// <summary>On to the next level; the progress stays, so accumulated progress counts toward the next goal.</summary>
    public void UpLevel() => Level += 1;

    /// <summary>Grants the current level's rewards; a quest that is done grants nothing.</summary>
    public void GetReward(int multi) => Current(Level)?.GetReward(multi);

    private QuestInfo? Current(int level) => level >= 1 && level <= Info.Count ? Info[level - 1] : null;

    // Level 1 up to one past the last: what lies beyond is done as well.
    private int BoundLevel(int level) => Math.Clamp(level, 1, Info.Count + 1);
}
