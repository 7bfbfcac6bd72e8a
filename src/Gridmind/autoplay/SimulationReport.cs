using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gridmind.Autoplay;

/// <summary>The runs of a simulation and what they add up to: the IQ spread, game time and speed.</summary>
public sealed record SimulationReport(IReadOnlyList<RunResult> Runs, double WallSeconds, float Accuracy, int Seed)
{
    public const int BucketWidth = 10;

    /// <summary>Runs played at once.</summary>
    public int Jobs { get; init; } = 1;

    /// <summary>When each run was played, in run order; empty when not measured.</summary>
    public IReadOnlyList<RunTiming> Timings { get; init; } = Array.Empty<RunTiming>();

    public double GameSeconds => Runs.Sum(r => r.GameSeconds);
    public long Ticks => Runs.Sum(r => r.Ticks);

    /// <summary>Ticks of every run over the whole wall time, all jobs together, warm-up included.</summary>
    public double TicksPerSecond => WallSeconds > 0 ? Ticks / WallSeconds : 0;

    /// <summary>The runs that began after <see cref="Simulation.WarmUpSeconds"/>: their speed is the compiled code's.</summary>
    public int SteadyRuns => SteadyTimings().Count();

    /// <summary>Ticks per second of one job once warm: the steady runs' ticks over the time they took, each on its own thread.</summary>
    public double SteadyTicksPerSecondPerJob
    {
        get
        {
            long ticks = 0;
            double seconds = 0;
            foreach (var (run, timing) in SteadyTimings())
            {
                ticks += run.Ticks;
                seconds += timing.Seconds;
            }
            return seconds > 0 ? ticks / seconds : 0;
        }
    }

    /// <summary>Ticks per second of all jobs together once warm: the steady runs' ticks from the first of them beginning to the last ending.</summary>
    public double SteadyTicksPerSecond
    {
        get
        {
            long ticks = 0;
            double from = double.MaxValue, to = 0;
            foreach (var (run, timing) in SteadyTimings())
            {
                ticks += run.Ticks;
                from = Math.Min(from, timing.Began);
                to = Math.Max(to, timing.Began + timing.Seconds);
            }
            return to > from ? ticks / (to - from) : 0;
        }
    }

    private IEnumerable<(RunResult Run, RunTiming Timing)> SteadyTimings()
    {
        for (var i = 0; i < Runs.Count && i < Timings.Count; i++)
            if (Timings[i].Began >= Simulation.WarmUpSeconds) yield return (Runs[i], Timings[i]);
    }

    /// <summary>Runs per IQ band of <see cref="BucketWidth"/>, lowest band first, empty bands between included.</summary>
    public IReadOnlyList<(int From, int Count)> Histogram()
    {
        if (Runs.Count == 0) return Array.Empty<(int, int)>();
        var lowest = (int)Math.Floor(Runs.Min(r => r.Iq) / BucketWidth) * BucketWidth;
        var highest = (int)Math.Floor(Runs.Max(r => r.Iq) / BucketWidth) * BucketWidth;
        var bands = new List<(int, int)>();
        for (var from = lowest; from <= highest; from += BucketWidth)
        {
            var count = Runs.Count(r => r.Iq >= from && r.Iq < from + BucketWidth);
            bands.Add((from, count));
        }
        return bands;
    }

    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"{"run",4} {"seed",11} {"stage",6} {"level",6} {"cleared",8} {"lost",5} {"IQ",7} {"best",7}  upgrades");
        foreach (var r in Runs)
        {
            var upgrades = r.Upgrades.Count == 0 ? "-" : string.Join(", ", r.Upgrades);
            sb.AppendLine(c, $"{r.Run,4} {r.Seed,11} {r.Stage + 1,6} {r.Level + 1,6} {r.StagesCleared,8} {r.TriesLost,5} {r.Iq,7:0.#} {r.BestIq,7:0.#}  {(r.Won ? "WON; " : "")}{upgrades}");
        }
        sb.AppendLine();
        sb.AppendLine(c, $"IQ distribution ({Runs.Count} runs, accuracy {Accuracy:0.##}, seed {Seed}):");
        var bands = Histogram();
        var most = bands.Count == 0 ? 1 : Math.Max(1, bands.Max(b => b.Count));
        foreach (var (from, count) in bands)
        {
            var bar = new string('#', (int)Math.Round(40.0 * count / most));
            sb.AppendLine(c, $"  {from,4}-{from + BucketWidth - 1,-4} | {bar,-40} {count}");
        }
        if (Runs.Count > 0)
        {
            var iqs = Runs.Select(r => r.Iq).OrderBy(x => x).ToList();
            sb.AppendLine(c, $"IQ min {iqs[0]:0.#}, median {iqs[iqs.Count / 2]:0.#}, max {iqs[^1]:0.#}, mean {iqs.Average():0.#}; runs won: {Runs.Count(r => r.Won)}");
        }
        sb.AppendLine(c, $"full-screen ads shown: {Runs.Sum(r => r.AdsShown)}");
        sb.AppendLine(c, $"game seconds simulated: {GameSeconds:0.0}");
        // The speed lines come last and name the jobs: everything above them is the same for any number of jobs.
        sb.AppendLine(c, $"wall seconds: {WallSeconds:0.00} ({Jobs} {(Jobs == 1 ? "job" : "jobs")})");
        sb.AppendLine(c, $"simulated ticks per second: {TicksPerSecond:0} (whole, all jobs)");
        sb.AppendLine(SteadyRuns == 0
            ? string.Create(c, $"steady ticks per second: - (no run began after {Simulation.WarmUpSeconds:0.#} s of warm-up)")
            : string.Create(c, $"steady ticks per second: {SteadyTicksPerSecondPerJob:0} per job, {SteadyTicksPerSecond:0} all jobs ({SteadyRuns} runs begun after {Simulation.WarmUpSeconds:0.#} s of warm-up)"));
        return sb.ToString();
    }

    public string ToJson() => JsonSerializer.Serialize(
        new SimulationJson(Seed, Accuracy, Runs,
            Histogram().Select(static b => new SimulationBandJson(b.From, b.From + BucketWidth - 1, b.Count)).ToList(),
            Runs.Sum(r => r.AdsShown), GameSeconds, Jobs, WallSeconds, TicksPerSecond,
            SteadyRuns, SteadyTicksPerSecondPerJob, SteadyTicksPerSecond),
        SimulationReportJson.Default.SimulationJson);
}

internal sealed record SimulationJson(
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("accuracy")] float Accuracy,
    [property: JsonPropertyName("runs")] IReadOnlyList<RunResult> Runs,
    [property: JsonPropertyName("histogram")] List<SimulationBandJson> Histogram,
    [property: JsonPropertyName("adsShown")] int AdsShown,
    [property: JsonPropertyName("gameSeconds")] double GameSeconds,
    [property: JsonPropertyName("jobs")] int Jobs,
    [property: JsonPropertyName("wallSeconds")] double WallSeconds,
    [property: JsonPropertyName("ticksPerSecond")] double TicksPerSecond,
    [property: JsonPropertyName("steadyRuns")] int SteadyRuns,
    [property: JsonPropertyName("steadyTicksPerSecondPerJob")] double SteadyTicksPerSecondPerJob,
    [property: JsonPropertyName("steadyTicksPerSecond")] double SteadyTicksPerSecond);

internal sealed record SimulationBandJson(
    [property: JsonPropertyName("from")] int From,
    [property: JsonPropertyName("to")] int To,
    [property: JsonPropertyName("count")] int Count);

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SimulationJson))]
internal sealed partial class SimulationReportJson : JsonSerializerContext;
