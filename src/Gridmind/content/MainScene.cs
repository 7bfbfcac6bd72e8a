using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Physics;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;
using Gridmind.History;
using Gridmind.Engine.UI;
using Gridmind.Play;
using Gridmind.UI;
using Gridmind.Services;

namespace Gridmind.Content;

/// <summary>The game's scene, built by code: camera, board builder, game and its manager, dispatcher, templates.</summary>
public sealed class MainScene : ISceneBuilder
{
    public const string SquareTemplatePath = "Prefabs/Square";
    public const string InputTemplatePath = "Prefabs/PlayerController";

    /// <summary>Ads and analytics for the run; the live services when not given.</summary>
    public IGameServices? Services { get; init; }

    /// <summary>Where finished runs are kept; <c>runs.json</c> in the world's data folder when not given.</summary>
    public RunHistoryStore? History { get; init; }

    public string Name => "Main";

    public void Build(World world)
    {
        // The game's lookups (singletons, preferences, the random source) go to the world its scene is built in.
        GameProcess.Current.Attach(world);
        var square = RegisterSquareTemplate(world);
        var input = world.Templates.Register(InputTemplatePath, root => root.AddComponent<PlayerController>());

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Theme.Fallback.background;
        cameraObject.AddComponent<CameraController>();

        world.CreateObject("MainThreadDispatcher").AddComponent<MainThreadDispatcher>();
        world.CreateObject("PushNotifications").AddComponent<FirebaseNotificationController>();

        var loader = world.CreateObject("GameLoader").AddComponent<GameLoader>();
        loader.SquarePrefab = square;

        var game = world.CreateObject("Game").AddComponent<Game>();
        game.gameLoader = loader;
        game.controllPrefab = input;
        game.services = Services ?? new LiveServices { Ads = new MediaServices() };

        var canvas = BuildCanvas(world);
        // Play screen: caption, hearts, time bar, back button, tap-to-play cover.
        var playScreen = PlayScreenContent.Build(world, canvas);
        // Sound: the controller and the music.
        var sound = SoundContent.Build(world);
        // Settings: the gear over the start and play screens, and the panel it opens (sound, rate, privacy).
        SettingsContent.Build(world, playScreen.GameObject.RectTransform!, sound);

        var frames = Widgets.Stretch(world, canvas, "Frames");
        frames.GameObject.AddComponent<StackUI>();
        // Frame templates: the upgrade popup.
        UpgradePopupContent.Register(world);

        // Frame templates: the lose and win screens.
        ResultScreensContent.Register(world);

        // Frame templates: the general popups; the tooltip over the frames.
        PopupsContent.Register(world);
        HowToPlayContent.Register(world);
        StatsScreenContent.Register(world);
        ExtrasScreenContent.Register(world);
        PracticeContent.Register(world);
        ChallengeContent.Register(world);
        var practice = world.CreateObject("Practice").AddComponent<Play.Practice>();
        practice.game = game;
        playScreen.practice = practice;
        var tooltip = TooltipContent.Build(world, canvas);
        // The tips of a first run, pointing at the board, the time bar and the hearts.
        TooltipContent.AddFirstRunTips(tooltip, playScreen);

        // The privacy notice, over everything until it is accepted.
        PrivacyStatementContent.Build(world);

        // Created last so that everything it initialises already exists.
        var manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        manager.managers.Add(game);
        // Registry: the UI manager.
        // After Game: its Win hook advances the stage first, so the UI manager can tell the run's last win from the others.
        manager.managers.Add(world.CreateObject("UIManager").AddComponent<UIManager>());
        // After Game too: it reads the stage the run ended on, and whether it was the last.
        var recorder = world.CreateObject("RunRecorder").AddComponent<RunRecorder>();
        recorder.game = game;
        recorder.history = History;
        manager.managers.Add(recorder);
        // The quests, fed from the run's events.
        world.CreateObject("QuestFeeder").AddComponent<Rewards.QuestFeeder>().game = game;
    }

    /// <summary>The UI canvas over the board: 1080 × 1920 reference units scaled to the screen.</summary>
    private static RectTransform BuildCanvas(World world)
    {
        var root = world.CreateUiObject("Canvas");
        root.AddComponent<Canvas>();
        var rect = root.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }

    /// <summary>A rounded square one unit wide on a child the commands turn and scale, with a 1 × 1 collider on the root.</summary>
    public static Template RegisterSquareTemplate(World world) =>
        world.Templates.Register(SquareTemplatePath, root =>
        {
            var collider = root.AddComponent<BoxCollider2D>();
            collider.Size = Vector2.One;
            var background = world.CreateObject("bg", root.Transform);
            var sprite = background.AddComponent<SpriteRenderer>();
            sprite.Sprite = SquareSprite;
            // The answer's ring, on the background so it turns and grows with it; hidden until an answer is shown.
            var ring = world.CreateObject("outline", background.Transform).AddComponent<SpriteRenderer>();
            ring.Sprite = SquareOutline;
            ring.SortingOrder = 1;
            ring.Enabled = false;
            var mark = world.CreateObject("mark", background.Transform).AddComponent<SpriteRenderer>();
            mark.SortingOrder = 2;
            mark.Enabled = false;
            var view = root.AddComponent<SquareView>();
            view.mark = mark;
            (view.dotSprite, view.checkSprite, view.crossSprite) = (SquareMarks.Dot, SquareMarks.Check, SquareMarks.Cross);
            view.pressColor = Palettes.Shown;
            view.collider = collider;
            view.bg = sprite;
            view.outline = ring;
        });

    public static readonly Sprite SquareSprite = Sprite.FromShape("square", ShapeKind.RoundedSquare, Vector2.One, 0.16f);
    public static readonly Sprite SquareOutline = Sprite.FromShape("square outline", ShapeKind.RoundedSquareOutline, Vector2.One, 0.16f);
}
