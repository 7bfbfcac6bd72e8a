using System.Diagnostics;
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
    /// <summary>A run still going after this much game time is cut off (it would be a stuck run).</summary>
    public double MaxGameSecondsPerRun { get; init; } = 4 * 3600;

    /// <summary>A catalogue to play instead of the packaged one (tests use small ones).</summary>
    public GameResource? Catalogue { get; init; }

    /// <summary>Plays with the no-ads flag set, as after a purchase.</summary>
    public bool NoAds { get; init; }

    /// <summary>Share of the sample network's loads (0..1) that fail.</summary>
    public double AdFailRate { get; init; }
}

/// <summary>
/// Whole runs played by the bot, headless, at fixed 1/60 s ticks, as fast as the machine allows. Each run is a
/// fresh scene with its own seed; the best IQ is kept across runs in the simulation's own data folder.
/// </summary>
public static class Simulation
{
    public const float Step = 1f / 60f;

    public static SimulationReport Run(SimulationOptions options, Action<RunResult>? onRun = null, ILog? log = null)
    {
        log ??= new MemoryLog();
        Directory.CreateDirectory(options.DataDir);
        var prefs = new JsonFilePreferenceStore(options.DataDir, log);
        // One record of the simulated runs, in the simulation's own folder, kept open across them.
        using var history = new RunHistoryStore(options.DataDir, log);
        var results = new List<RunResult>();
        var wall = Stopwatch.StartNew();
        for (var run = 1; run <= options.Runs; run++)
        {
            var result = PlayOne(options, run, prefs, history);
            results.Add(result);
            onRun?.Invoke(result);
        }
        wall.Stop();
        prefs.Save();
        return new SimulationReport(results, wall.Elapsed.TotalSeconds, options.Accuracy, options.Seed);
    }

    /// <summary>The seed of one run: every run differs, and the same simulation seed gives the same runs.</summary>
    public static int RunSeed(int seed, int run) => unchecked((int)(((uint)seed * 2654435761u) ^ (uint)(run * 40503)));

    private static RunResult PlayOne(SimulationOptions options, int run, IPreferenceStore prefs, RunHistoryStore history)
    {
        // Each run is a game process of its own, as a fresh start of the program would be.
        using var process = GameProcess.Enter(new GameProcess(options.Catalogue));
        var seed = RunSeed(options.Seed, run);
        // The sample network's answers are delivered between ticks, on this thread, so a seed replays exactly.
        var adEvents = new SteppedAdEvents();
        var host = new HeadlessHost(new WorldOptions
        {
            Seed = seed,
            Log = new MemoryLog(),
            Platform = new PlatformServices
            {
                Folders = new DataFolders(null, options.DataDir, Path.Combine(options.DataDir, "cache")),
                Preferences = prefs,
                Ads = new SimulatedAdSdk(adEvents) { FailRate = options.AdFailRate },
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
        var adsShown = 0;
        FullScreenAdOverlay? lastAd = null;
        while (ticks < maxTicks)
        {
            host.Step();
            adEvents.RunHere();
            ticks++;
            if (host.World.FindObjectOfType<FullScreenAdOverlay>() is { } ad && ad != lastAd)
            {
                lastAd = ad;
                adsShown++;
            }
            if (GameManager.IsState(GameState.Playing)) started = true;
            if (!started) continue;
            if (GameManager.IsState(GameState.Lose)) { lost++; break; }
            if (StackUI.Instance?.Current is WinUI) { won = true; break; }
        }

        var game = Game.Instance!;
        return new RunResult(run, seed, stagesCleared, stage, level, lost, upgrades, game.iq, Settings.BestIQ, won,
            host.World.Clock.Time, ticks, adsShown, boards);
    }
}
