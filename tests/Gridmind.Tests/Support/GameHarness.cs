using System.Numerics;
using Gridmind.Board;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;
using Gridmind.History;
using Gridmind.Play;
using Gridmind.Services;
using Gridmind.UI;

namespace Gridmind.Tests.Support;

/// <summary>
/// The game's scene on the headless host in a fresh game process, a small catalogue of known numbers,
/// and helpers that aim taps at squares the way a player does (through the camera and the colliders).
/// </summary>
public sealed class GameHarness : IDisposable
{
    public static readonly Theme TestTheme = new(Color.FromBytes(10, 10, 20), Color.FromBytes(40, 90, 250), Color.FromBytes(250, 60, 40));

    public GameHarness(GameResource? catalogue = null, int seed = 7, int width = 1080, int height = 1920, PlatformServices? platform = null,
        bool privacyAccepted = true, RunHistoryStore? history = null, bool tipsSeen = true, bool howToPlaySeen = true)
    {
        Host = new MainSceneBuilder
        {
            Catalogue = catalogue, Seed = seed, Width = width, Height = height, Platform = platform, Services = Services,
            PrivacyAccepted = privacyAccepted, History = history ?? OwnHistory(), TipsSeen = tipsSeen, HowToPlaySeen = howToPlaySeen,
        }.Build();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingServices Services { get; } = new();
    public Game Game => Game.Instance!;
    public GameManager Manager => GameManager.Instance!;
    public SubGame SubGame => Game.SubGame!;

    /// <summary>Three stages by the rule (3 × 3, 4 × 4, 5 × 5), 2 lives, 0.5 s show, 4 s to play, one error allowed.</summary>
    public static GameResource Catalogue(int stages = 3, int hp = 2, int failCount = 1, float timeActive = 0.5f, float timeLife = 4f)
    {
        var catalogue = GameResource.FromRule(stages, new[] { TestTheme });
        catalogue.hp = hp;
        catalogue.failCount = failCount;
        catalogue.timeActive = timeActive;
        catalogue.timeLife = timeLife;
        return catalogue;
    }

    private string? _historyFolder;
    private RunHistoryStore? _ownHistory;

    // Finished runs go to a folder of this harness's own, removed with it, rather than to a temp folder left behind.
    private RunHistoryStore OwnHistory()
    {
        // Made only if a run ends and is written.
        _historyFolder = Path.Combine(Path.GetTempPath(), "gridmind-harness-" + Guid.NewGuid().ToString("N"));
        return _ownHistory = new RunHistoryStore(_historyFolder, new Gridmind.Engine.Diagnostics.MemoryLog());
    }

    public void Dispose()
    {
        _ownHistory?.Dispose();
        if (_historyFolder != null && Directory.Exists(_historyFolder))
        {
            try { Directory.Delete(_historyFolder, recursive: true); }
            catch (IOException) { }
        }
    }

    public GamePlayUI PlayScreen => World.FindObjectOfType<GamePlayUI>()!;

    /// <summary>Starts the run the way the cover's button does (the cover goes away), then steps one tick.</summary>
    public void Start()
    {
        PlayScreen.StartGame();
        Host.Step();
    }

    /// <summary>Steps until taps are accepted (after the opening and the show).</summary>
    public void UntilInputOpens(int maxTicks = 600) =>
        Host.RunUntil(() => Game.SubGame is { } s && s.CanPlay && s.IsState(SubGame.State.Playing) && CountdownRunning(s), maxTicks, "input to open");

    private static bool CountdownRunning(SubGame s) => s.currentTime < s.TimeMax;

    public SquareView ViewOf(Square square) => SubGame.GetSquareView(new List<Square> { square })[0];

    public List<SquareView> Actives() => SubGame.GetSquareView(SubGame.SquareActives);

    public List<SquareView> Inactives()
    {
        var list = new List<SquareView>();
        foreach (var view in SubGame.SquareViews)
            if (!view.square!.IsActive) list.Add(view);
        return list;
    }

    /// <summary>A quick click on the view's centre, as the mouse would give it; handled in the next tick.</summary>
    public void Tap(SquareView view) => Host.TapWorld(view.Transform.Position);

    /// <summary>A click and the two ticks it takes: it begins in the first and ends in the second.</summary>
    public void TapAndStep(SquareView view)
    {
        Tap(view);
        Host.Step(2);
    }

    public Vector3 WorldPoint(SquareView view) => view.Transform.Position;
}

/// <summary>Records what the run asked of ads and analytics.</summary>
public sealed class RecordingServices : IGameServices
{
    public int AdsInitialised;
    public readonly List<(string Name, string Parameter, string Value)> Events = new();
    public readonly List<string> PlainEvents = new();
    public int AdsDestroyed;
    public int Banners;
    public int Interstitials;

    public void InitializeAds() => AdsInitialised++;
    public void LogEvent(string name, string parameter, string value) => Events.Add((name, parameter, value));
    public void LogEvent(string name) => PlainEvents.Add(name);
    public void DestroyAllAds() => AdsDestroyed++;
    public void ShowBanner() => Banners++;
    public void ShowInterstitial() => Interstitials++;
}
