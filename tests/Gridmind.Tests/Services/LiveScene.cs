/*
 * Builds the main scene on a headless host with recording platform services, so that tests can
 * play it and read what it sent out. The constructor makes a temporary folder, builds the scene
 * and runs one frame. A test that plays calls StartRun first and then WinLevel once per level,
 * since WinLevel waits for a level that accepts input. Dispose deletes the temporary folder.
 */
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.TestSupport;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Services;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.Services;

/// <summary>
/// The game's scene with the live services: both analytics back ends, the URL opener and the messaging client
/// are in-memory ones this fixture can read and drive.
/// </summary>
public sealed class LiveScene : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, under a unique name, so that scenes existing side
    /// by side don't share data or cache folders.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("gridmind-live-").FullName;

    public LiveScene(int stages = 5, IUrlOpener? urls = null)
    {
        // Must be set before the builder below reads it. When a test passes its own opener, Urls
        // stays unused and empty.
        UrlOpener = urls ?? Urls;
        Host = new MainSceneBuilder
        {
            Catalogue = GameHarness.Catalogue(stages),
            Seed = 1,
            Platform = new PlatformServices
            {
                Folders = new Gridmind.Engine.Storage.DataFolders(null, Path.Combine(_root, "data"), Path.Combine(_root, "cache")),
                AnalyticsClient = Client,
                AnalyticsService = Service,
                UrlOpener = UrlOpener,
                Messaging = Push,
            },
            Services = new LiveServices(),
        }.Build();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingAnalyticsClient Client { get; } = new();
    public RecordingAnalyticsService Service { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public IUrlOpener UrlOpener { get; }
    public ManualMessagingClient Push { get; } = new();
    /// <summary>
    /// Read from the static instance at each use and not cached, so a test sees the current game
    /// even after the scene has been reloaded.
    /// </summary>
    public Game Game => Game.Instance!;

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Client events of one name, as (parameter, value).</summary>
    public List<(string? Parameter, string? Value)> ClientEvents(string name) =>
        Client.Events.Where(e => e.Name == name).Select(e => (e.Parameter, e.Value)).ToList();

    public List<IReadOnlyDictionary<string, object>?> ServiceEvents(string name) =>
        Service.Events.Where(e => e.Name == name).Select(e => e.Data).ToList();

    public void StartRun()
    {
        World.FindObjectOfType<GamePlayUI>()!.StartGame();
        Host.Step();
    }

    /// <summary>Wins the current level by tapping every flashed square once input opens.</summary>
    public void WinLevel()
    {
        // Remembered so that the end of the level can be recognised by a different SubGame taking
        // its place.
        var before = Game.SubGame;
        // Taps only count once the level is in its playing state, allows play and has time left.
        // The SubGame is fetched again in each check because it may be null or replaced during the
        // wait.
        Host.RunUntil(() => Game.SubGame is { } s && s.CanPlay && s.IsState(SubGame.State.Playing) && s.currentTime < s.TimeMax,
            600, "input to open");
        foreach (var view in Game.SubGame!.GetSquareView(Game.SubGame.SquareActives))
        {
            Host.TapWorld(view.Transform.Position);
            Host.Step(2);
        }
        // A won level is followed either by another SubGame or, after the last level of the stage,
        // by the game leaving the Playing state; waiting for the first alone would hang on the
        // last level.
        Host.RunUntil(() => Game.SubGame != before || !GameManager.IsState(GameState.Playing), 300, "the level to end");
    }

    public T Open<T>() where T : MonoFrame => FrameActions.Open<T>();

    public void Click(MonoFrame frame, string button) => FrameActions.Click(Host, frame, button);
}
