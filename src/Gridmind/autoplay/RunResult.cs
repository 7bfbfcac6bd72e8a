namespace Gridmind.Autoplay;

/// <summary>What one simulated run reached.</summary>
public sealed record RunResult(
    int Run,
    int Seed,
    int StagesCleared,
    int Stage,
    int Level,
    int TriesLost,
    IReadOnlyList<string> Upgrades,
    float Iq,
    float BestIq,
    bool Won,
    double GameSeconds,
    long Ticks,
    int AdsShown = 0,
    ulong Boards = 0);

/// <summary>When a run was played, for the speed figures: the job (thread) that played it, and its start and length in wall seconds from the simulation's start.</summary>
public readonly record struct RunTiming(int Job, double Began, double Seconds);
