using Gridmind.History;

namespace Gridmind.Tests.Support;

/// <summary>Runs a few a day ending at a known time, with IQs that wander: history for the list and chart tests.</summary>
public static class SampleRuns
{
    public static readonly DateTimeOffset LastEnd = new(2025, 12, 22, 21, 30, 0, TimeSpan.FromHours(1));

    /// <summary>Oldest first; run i ends 7 hours 13 minutes before run i + 1.</summary>
    public static List<RunRecord> Make(int count, int seed = 3)
    {
        var random = new Random(seed);
        var runs = new List<RunRecord>(count);
        for (var i = 0; i < count; i++)
        {
            var at = LastEnd - TimeSpan.FromMinutes(433) * (count - 1 - i);
            var stage = random.Next(1, 8);
            runs.Add(new RunRecord(at, 20 + random.Next(0, 140) * 0.5f, stage, random.Next(1, 6), stage * 4 + random.Next(0, 4),
                random.Next(0, 9), 30 + random.NextDouble() * 600, stage == 7));
        }
        return runs;
    }
}
