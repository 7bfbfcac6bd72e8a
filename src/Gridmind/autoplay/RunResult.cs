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
