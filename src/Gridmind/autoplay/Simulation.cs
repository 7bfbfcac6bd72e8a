using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.History;
using Gridmind.UI;

namespace Gridmind.Autoplay;

/// <summary>What to simulate.</summary>
public sealed record SimulationOptions(int Runs, int Seed, float Accuracy, string DataDir)
{
    /// <summary>The most runs played at once.</summary>
    public const int MaxJobs = 64;

    /// <summary>A run still going after this much game time is cut off (it would be a stuck run).</summary>
    public double MaxGameSecondsPerRun { get; init; } = 4 * 3600;

    /// <summary>A catalogue to play instead of the packaged one (tests use small ones).</summary>
    public GameResource? Catalogue { get; init; }

    /// <summary>Plays with the no-ads flag set, as after a purchase.</summary>
    public bool NoAds { get; init; }

    /// <summary>Share of the sample network's loads (0..1) that fail.</summary>
    public double AdFailRate { get; init; }

    /// <summary>Runs played at once, each on a thread of its own (1 to <see cref="MaxJobs"/>); the report is the same for any number.</summary>
    public int Jobs { get; init; } = 1;
}

/// <summary>
/// Whole runs played by the bot, headless, at fixed 1/60 s ticks, as fast as the machine allows. Each run is a
/// fresh game process with its own seed, started from the data folder as it stood when the simulation began, so
/// runs never depend on one another and can be played side by side. What they leave behind is handed on in run
/// order: the best IQ over them all, and their records in the run history.
/// </summary>
public static class Simulation
{
    public const float Step = 1f / 60f;

    /// <summary>Runs that begin within this many wall seconds of the start are left out of the steady speed: the code is still being compiled.</summary>
    public const double WarmUpSeconds = 1.0;

    public static SimulationReport Run(SimulationOptions options, Action<RunResult>? onRun = null, ILog? log = null)
    {
        log ??= new MemoryLog();
        Directory.CreateDirectory(options.DataDir);
        var prefs = new JsonFilePreferenceStore(options.DataDir, log);
        // One record of the simulated runs, in the simulation's own folder, kept open across them.
        using var history = new RunHistoryStore(options.DataDir, log);
        // What every run starts from; read by all of them, written by none.
        var start = MemoryPreferenceStore.CopyOf(prefs);
        var best = prefs.GetFiniteFloat(Settings.BEST_IQ, 0f);
        var startBest = best;
        var jobs = Math.Clamp(options.Jobs, 1, Math.Max(1, Math.Min(SimulationOptions.MaxJobs, options.Runs)));
        var results = new List<RunResult>(options.Runs);
        var timings = new List<RunTiming>(options.Runs);
        var wall = Stopwatch.StartNew();
        foreach (var played in Play(options, jobs, start, wall))
        {
            // Handed on in run order, whichever finished first.
            best = Math.Max(best, played.Result.Iq);
            var result = played.Result with { BestIq = best };
            foreach (var record in played.Records) history.Add(record);
            results.Add(result);
            timings.Add(played.Timing);
            onRun?.Invoke(result);
        }
        wall.Stop();
        if (best > startBest) prefs.SetFloat(Settings.BEST_IQ, best);
        prefs.Save();
        return new SimulationReport(results, wall.Elapsed.TotalSeconds, options.Accuracy, options.Seed) { Jobs = jobs, Timings = timings };
    }

    /// <summary>The seed of one run: every run differs, and the same simulation seed gives the same runs.</summary>
    public static int RunSeed(int seed, int run) => unchecked((int)(((uint)seed * 2654435761u) ^ (uint)(run * 40503)));

    private sealed record Played(RunResult Result, IReadOnlyList<RunRecord> Records, RunTiming Timing);

    /// <summary>The runs in run order, played on <paramref name="jobs"/> threads; a run that throws ends the simulation there.</summary>
    private static IEnumerable<Played> Play(SimulationOptions options, int jobs, TablePreferenceStore start, Stopwatch wall)
    {
        if (jobs == 1)
        {
            for (var run = 1; run <= options.Runs; run++) yield return PlayTimed(options, run, start, wall, job: 0);
            yield break;
        }
        var done = new (Played? Played, ExceptionDispatchInfo? Failure)[options.Runs];
        var gate = new object();
        var next = 0;
        var stop = false;
        var threads = new Thread[jobs];
        for (var j = 0; j < jobs; j++)
        {
            var job = j;
            threads[j] = new Thread(() =>
            {
                // Runs are taken in order, so every run before a failed one is still played to its end.
                while (!Volatile.Read(ref stop))
                {
                    var index = Interlocked.Increment(ref next) - 1;
                    if (index >= options.Runs) return;
                    (Played?, ExceptionDispatchInfo?) outcome;
                    try
                    {
                        outcome = (PlayTimed(options, index + 1, start, wall, job), null);
                    }
                    catch (Exception ex)
                    {
                        Volatile.Write(ref stop, true);
                        outcome = (null, ExceptionDispatchInfo.Capture(ex));
                    }
                    lock (gate)
                    {
                        done[index] = outcome;
                        Monitor.PulseAll(gate);
                    }
                }
            }) { IsBackground = true, Name = $"Simulated runs {job + 1}" };
            threads[j].Start();
        }
        try
        {
            for (var i = 0; i < options.Runs; i++)
            {
                (Played? Played, ExceptionDispatchInfo? Failure) outcome;
                lock (gate)
                {
                    while (done[i] is (null, null)) Monitor.Wait(gate);
                    outcome = done[i];
                    done[i] = default;
                }
                outcome.Failure?.Throw();
                yield return outcome.Played!;
            }
        }
        finally
        {
            Volatile.Write(ref stop, true);
            foreach (var thread in threads) thread.Join();
        }
    }

    private static Played PlayTimed(SimulationOptions options, int run, TablePreferenceStore start, Stopwatch wall, int job)
    {
        var began = wall.Elapsed.TotalSeconds;
        var records = RunHistoryStore.InMemory(new MemoryLog());
        var result = PlayOne(options, run, MemoryPreferenceStore.CopyOf(start), records);
        var seconds = wall.Elapsed.TotalSeconds - began;
        return new Played(result, records.Runs, new RunTiming(job, began, seconds));
    }

    private static RunResult PlayOne(SimulationOptions options, int run, IPreferenceStore prefs, RunHistoryStore history)
    {
        // Each run is a game process of its own, as a fresh start of the program would be.
        using var process = GameProcess.Enter(new GameProcess(options.Catalogue));
        var seed = RunSeed(options.Seed, run);
        // The sample network's answers are delivered between ticks, on this thread, so a seed replays exactly.
        var adEvents = new SteppedAdEvents();
        var ads = new SimulatedAdSdk(adEvents) { FailRate = options.AdFailRate };
        var host = new HeadlessHost(new WorldOptions
        {
            Seed = seed,
            // Nobody reads a simulated run's debug lines: they are not even made.
            Log = new MemoryLog { Minimum = LogLevel.Info },
            Platform = new PlatformServices
            {
                Folders = new DataFolders(null, options.DataDir, Path.Combine(options.DataDir, "cache")),
                Preferences = prefs,
                Ads = ads,
            },
        }, Step)
        {
            FailOnException = true,
        };
        process.Process.Attach(host.World);
        Gridmind.Services.Media.SetNoads(options.NoAds);
        host.Load(new MainScene { History = history });
        var bot = host.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.Accuracy = options.Accuracy;
        bot.Replay = false;
        var upgrades = new List<string>();
        bot.UpgradeChosen += upgrades.Add;
        var lost = 0;
        Action onSpend = () => lost++;
        EventDispatcher.Instance.AddListener(EventKey.SPEND_HP, onSpend);
        var stagesCleared = 0;
        Action onWin = () => stagesCleared++;
        EventDispatcher.Instance.AddListener(EventKey.MANAGER_WIN, onWin);

        int stage = 0, level = 0;
        // Every board played, folded into one number: the same seed must give the same boards.
        var boards = 14695981039346656037UL;
        Action onLoad = () =>
        {
            stage = Game.Instance!.CurrentStage;
            level = Game.Instance.CurentLevel;
            if (Game.Instance.GameData?.board is { } board)
                foreach (var square in board.data)
                    if (square.IsActive) boards = (boards ^ (ulong)square.Index) * 1099511628211UL;
            boards = (boards ^ 0xFF) * 1099511628211UL;
        };
        EventDispatcher.Instance.AddListener(EventKey.LOAD_LEVEL, onLoad);

        var started = false;
        var maxTicks = (long)(options.MaxGameSecondsPerRun / Step);
        long ticks = 0;
        var won = false;
        while (ticks < maxTicks)
        {
            host.Step();
            adEvents.RunHere();
            ticks++;
            if (GameManager.IsState(GameState.Playing)) started = true;
            if (!started) continue;
            if (GameManager.IsState(GameState.Lose)) { lost++; break; }
            if (StackUI.Instance?.Current is WinUI) { won = true; break; }
        }

        var game = Game.Instance!;
        return new RunResult(run, seed, stagesCleared, stage, level, lost, upgrades, game.iq, Settings.BestIQ, won,
            host.World.Clock.Time, ticks, ads.FullScreenAdsShown, boards);
    }
}
