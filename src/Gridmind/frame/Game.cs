using System.Globalization;
using System.Numerics;
using Gridmind.Board;
using Gridmind.Challenge;
using Gridmind.Engine;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Tweening;
using Gridmind.History;
using Gridmind.Play;
using Gridmind.Services;
using Gridmind.UI;

namespace Gridmind.Frame;

/// <summary>What a run is played as: its own seed, or boards chosen for it.</summary>
public enum RunKind
{
    /// <summary>A run on the session's own seed.</summary>
    Run,

    /// <summary>A run on a code the player typed or pasted (or handed on the command line).</summary>
    Challenge,

    /// <summary>The day's challenge, the attempt that counts.</summary>
    Daily,

    /// <summary>The day's challenge played again.</summary>
    Replay,
}

/// <summary>
/// Runs a run: the current stage and level from the catalogue, one sub-game per level on a fresh board,
/// what comes after a won level, the reset after a lost run, the IQ and the best IQ, and the colour theme.
/// </summary>
public class Game : Manager
{
    private static Game? instance
    {
        get => GameProcess.Current.Get<Game, Game>();
        set => GameProcess.Current.Set<Game, Game>(value);
    }

    /// <summary>The board builder handed to every sub-game; scene data.</summary>
    public GameLoader? gameLoader;

    /// <summary>The touch-input template; its clone carries a <see cref="PlayerController"/>. Scene data.</summary>
    public Template? controllPrefab;

    /// <summary>Ads and analytics, reached through one seam.</summary>
    public IGameServices services = UnconnectedServices.Instance;

    /// <summary>The colours in use: <see cref="drawnTheme"/> as the palette setting paints it.</summary>
    public Theme theme = new();

    /// <summary>The catalogue theme drawn for this stage; drawn whatever the palette, so the random source runs the same.</summary>
    public Theme drawnTheme = new();
    public int CurrentStage;
    public float iq;
    public bool NewIq;

    /// <summary>What the run in play has done, for the run history.</summary>
    public readonly RunTally tally = new();

    private SubGame? subGame;
    private int currentLevel;
    private LevelData? levelData;
    private StageData? stageData;
    private GameData? gameData;

    public static Game? Instance
    {
        get
        {
            if (GameManager.IsLive(instance)) return instance;
            instance = GameManager.Instance?.GetManager<Game>();
            return instance;
        }
    }

    /// <summary>
    /// The try on screen: the run's, or else a try played on its own (see <see cref="PlayAlone"/>), so the play
    /// screen's bar, caption, pause and keys serve both.
    /// </summary>
    public SubGame? SubGame => GameManager.IsLive(subGame) ? subGame : GameManager.IsLive(standalone) ? standalone : null;

    private SubGame? standalone;

    /// <summary>Hands the game a try that is no part of a run (null when it is gone); the run itself never reads it.</summary>
    public void PlayAlone(SubGame? alone) => standalone = alone;
    public int CurentLevel => currentLevel;
    public int LevelMax => stageData?.LevelCount ?? 0;
    public LevelData? LevelData => levelData;
    public StageData? StageData => stageData;
    public GameData? GameData => gameData;

    public override void Init()
    {
        base.Init();
        services.InitializeAds();
        World.Clock.TargetFrameRate = 60;
        TextSize.Apply(World);
        DrawTheme();
    }

    private void DrawTheme()
    {
        drawnTheme = GameResource.Instance.RandomTheme;
        theme = Palettes.Apply(drawnTheme, Palettes.Current);
    }

    /// <summary>After the palette setting changed: the drawn theme in the new palette; squares follow at once, backdrops at their next tint.</summary>
    public void Repaint()
    {
        var was = theme;
        theme = Palettes.Apply(drawnTheme, Palettes.Current);
        if (ReferenceEquals(was, theme)) return;
        if (SubGame is { } sub)
            foreach (var view in sub.SquareViews) view.Repaint(was, theme);
        if (World.MainCamera is { } camera && camera.BackgroundColor == was.background) camera.BackgroundColor = theme.background;
    }

    /// <summary>
    /// The seed the run in play began from: its boards are those of a run begun from it anywhere (a fresh launch with
    /// that seed, or a challenge code made from it).
    /// </summary>
    public int RunSeed { get; private set; }

    private int? chosenSeed;
    private RunKind chosenKind;

    // Kept for the world, not on this object: HOME builds the scene and this game again, and the launch's seed is spent.
    private sealed class FirstRunPlayed { public World? World; }

    /// <summary>What the run in play is: a plain run, or one on boards chosen for it.</summary>
    public RunKind RunKind { get; private set; }

    /// <summary>
    /// The next run begins on the boards of <paramref name="seed"/> instead of the session's next seed, and counts
    /// as <paramref name="kind"/> (a typed code is a challenge; the daily one says daily or replay).
    /// </summary>
    public void ChooseNextSeed(int seed, RunKind kind = RunKind.Challenge)
    {
        chosenSeed = seed;
        chosenKind = kind;
    }

    public override void StartGame()
    {
        // The first run of a launch plays the launch's seed; each later one a seed of its own drawn from the last,
        // so every run, not only the first, can be written as a code and played again.
        var played = GameProcess.Current.GetOrAdd<FirstRunPlayed, FirstRunPlayed>(static () => new FirstRunPlayed());
        var seed = chosenSeed ?? (ReferenceEquals(played.World, World) ? World.Random.Next(0, int.MaxValue) : World.Seed);
        RunKind = chosenSeed != null ? chosenKind : RunKind.Run;
        chosenSeed = null;
        played.World = World;
        RunSeed = seed;
        World.ReseedRandom(seed);
        ReportRunStarted(seed);
        // A fresh launch draws its theme first, so does a run begun here.
        DrawTheme();
        gameData = GetGameData();
        gameData.Initiallize();
        tally.Begin(World.Clock.Time);
        PlayGame();
    }

    private void ReportRunStarted(int seed) => World.Report(GameEvent.RunStarted(seed, RunCode.Of(World, seed) ?? "", KindName(RunKind)));

    /// <summary>How a kind of run is written in the events: "run", "challenge", "daily", "replay".</summary>
    public static string KindName(RunKind kind) => kind switch
    {
        RunKind.Challenge => "challenge",
        RunKind.Daily => "daily",
        RunKind.Replay => "replay",
        _ => "run",
    };

    public GameData GetGameData()
    {
        var catalogue = GameResource.Instance;
        return new GameData(new IArray(0, 0), catalogue.hp, catalogue.failCount, catalogue.timeActive, catalogue.timeLife);
    }

    public void PlayGame()
    {
        // Played before any run was started: set the run up as a new one would be, lives and time included.
        if (gameData == null)
        {
            gameData = GetGameData();
            gameData.Initiallize();
        }
        GameManager.SetState(GameState.Playing);
        LoadStage(CurrentStage);
    }

    /// <summary>Loads the current level of a stage; every load raises the IQ.</summary>
    public void LoadStage(int stage)
    {
        iq += stage <= 20 ? 2.0f : 0.5f;
        if (RunKind == RunKind.Daily) DailyChallenge.Offer(iq);
        if (RunKind != RunKind.Replay && Settings.BestIQ < iq)
        {
            Settings.BestIQ = iq;
            NewIq = true;
        }
        stageData = GameResource.Instance[stage];
        tally.Reached(stage, currentLevel);
        LoadLevel(stageData[currentLevel]);
    }

    private void LoadLevel(LevelData level)
    {
        levelData = level;
        GameManager.SetState(GameState.Playing);
        Reset();

        var subGameObject = World.CreateObject("SubGame");
        subGame = subGameObject.AddComponent<SubGame>();

        var board = new IArray(stageData!.Columns, stageData.Rows);
        gameData ??= GetGameData();
        gameData.board = board;
        gameData.squareActiveCount = level.squareActiveCount;
        gameData.ReloadBoard();

        subGame.Set(this, gameData);

        if (controllPrefab != null)
        {
            var input = World.Instantiate(controllPrefab, subGameObject.Transform);
            input.GetComponent<PlayerController>()?.Init(subGame);
        }
        subGameObject.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Destroys the previous sub-game with its views, input and routines.</summary>
    public void Reset()
    {
        if (GameManager.IsLive(subGame)) World.Destroy(subGame!.GameObject);
    }

    public void OnWin(SubGame finished)
    {
        tally.LevelWon();
        currentLevel += 1;
        if (currentLevel < LevelMax)
        {
            LoadStage(CurrentStage);
            return;
        }
        GameManager.Instance?.Win();
        // The won board slides off to the right.
        if (!finished.IsAlive) return;
        if (!Motion.Reduced) finished.Transform.TweenLocalMoveX(20f, 0.5f);
        else
            foreach (var view in finished.SquareViews)
                foreach (var part in new[] { view.bg, view.outline, view.mark })
                    part?.TweenAlpha(0f, 0.5f);
    }

    public void OnLose(SubGame lost) => GameManager.Instance?.Lose();

    public override void Win()
    {
        base.Win();
        services.LogEvent(RunKind == RunKind.Replay ? DailyChallenge.ReplayWinEvent : "Win", "Stage_" + CurrentStage.ToString(CultureInfo.InvariantCulture),
            currentLevel.ToString(CultureInfo.InvariantCulture));
        CurrentStage += 1;
        if (CurrentStage >= GameResource.Instance.StageCount && currentLevel >= LevelMax)
        {
            GameManager.SetState(GameState.Win);
            StackUI.Instance?.Show<WinUI>();
        }
        currentLevel = 0;
        DrawTheme();
    }

    public override void Lose()
    {
        base.Lose();
        services.LogEvent(RunKind == RunKind.Replay ? DailyChallenge.ReplayLoseEvent : "Lose", "Stage_" + CurrentStage.ToString(CultureInfo.InvariantCulture),
            currentLevel.ToString(CultureInfo.InvariantCulture));
        CurrentStage = 0;
        currentLevel = 0;
    }

    /// <summary>Whether the last stage has been won (the run is over).</summary>
    public bool IsRunFinished => CurrentStage >= GameResource.Instance.StageCount;
}
