namespace Gridmind.History;

/// <summary>
/// One finished run: when it ended (local time with its offset), the IQ it ended on, the stage and level it reached
/// (counted from 1), the levels won, the wrong taps, how long it took in game seconds, and whether every stage was won.
/// </summary>
public readonly record struct RunRecord(DateTimeOffset EndedAt, float Iq, int Stage, int Level, int LevelsWon, int WrongTaps,
    double Seconds, bool Won)
{
    public const float MaxIq = 1_000_000f;
    public const int MaxStage = 1_000;
    public const int MaxCount = 10_000_000;
    public const double MaxSeconds = 100_000_000d;

    /// <summary>The same run with every number brought within what the file accepts, so what is written can be read back.</summary>
    public RunRecord Bounded() => this with
    {
        Iq = float.IsFinite(Iq) ? Math.Clamp(Iq, 0f, MaxIq) : 0f,
        Stage = Math.Clamp(Stage, 1, MaxStage),
        Level = Math.Clamp(Level, 1, MaxStage),
        LevelsWon = Math.Clamp(LevelsWon, 0, MaxCount),
        WrongTaps = Math.Clamp(WrongTaps, 0, MaxCount),
        Seconds = double.IsFinite(Seconds) ? Math.Clamp(Seconds, 0d, MaxSeconds) : 0d,
        // Whole seconds: the file keeps no finer time stamp.
        EndedAt = new DateTimeOffset(EndedAt.Ticks - EndedAt.Ticks % TimeSpan.TicksPerSecond, EndedAt.Offset),
    };
}
