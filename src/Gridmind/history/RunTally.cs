namespace Gridmind.History;

/// <summary>What a run has done so far: when it began (game seconds), the stage and level it is on, levels won, wrong taps.</summary>
public sealed class RunTally
{
    public double StartedAt { get; private set; }

    /// <summary>Stage and level last played, counted from 0 as the catalogue does.</summary>
    public int Stage { get; private set; }

    public int Level { get; private set; }

    public int LevelsWon { get; private set; }

    public int WrongTaps { get; private set; }

    public void Begin(double time)
    {
        StartedAt = double.IsFinite(time) ? time : 0d;
        Stage = Level = LevelsWon = WrongTaps = 0;
    }

    public void Reached(int stage, int level)
    {
        Stage = Math.Max(0, stage);
        Level = Math.Max(0, level);
    }

    public void LevelWon() => LevelsWon = LevelsWon == int.MaxValue ? LevelsWon : LevelsWon + 1;

    public void WrongTap() => WrongTaps = WrongTaps == int.MaxValue ? WrongTaps : WrongTaps + 1;

    /// <summary>The run as it ends now: stage and level counted from 1.</summary>
    public RunRecord Finish(DateTimeOffset at, double time, float iq, bool won) =>
        new RunRecord(at, iq, Stage + 1, Level + 1, LevelsWon, WrongTaps, time - StartedAt, won).Bounded();
}
