using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The play screen on the 1080 × 1920 canvas: back button and level caption at the top, the hearts, the time bar and
/// the line that tells what to do under them, the middle left free for the board (world space, as wide as the screen), a strip kept empty at the
/// bottom for the banner, and the tap-to-play cover over all of it.
/// </summary>
public static class PlayScreenContent
{
    public const string HeartTemplatePath = "Prefabs/Heart";
    public const string LostHeartTemplatePath = "Prefabs/LostHeart";

    /// <summary>Reference units kept free at the bottom for the banner.</summary>
    public const float BannerHeight = 150f;

    /// <summary>
    /// Lowest edge of the top block, from the top. The board of the largest stage on the widest screen (3:4) starts
    /// about 265 units down, so everything above this line stays clear of it.
    /// </summary>
    public const float TopBlockHeight = 262f;

    public const float BarWidth = 860f;
    public const float BarHeight = 20f;

    /// <summary>The time bar's centre, from the top middle of the screen.</summary>
    public static readonly Vector2 TimeBarOffset = new(0f, -206f);

    /// <summary>The hearts' row centre, from the top middle of the screen.</summary>
    public static readonly Vector2 HeartsOffset = new(0f, -160f);

    /// <summary>The line that tells what to do, under the time bar: its size and its centre from the top middle.</summary>
    public static readonly Vector2 CaptionSize = new(1000f, 40f);
    public static readonly Vector2 CaptionOffset = new(0f, -242f);
    public const float CaptionFontSize = 36f;

    /// <summary>How far the cover's content sits above the middle: its last row stays clear of a banner on a 3:4 band.</summary>
    public const float CoverLift = 60f;

    /// <summary>The cover's CLICK TO PLAY pill: its size, and its centre from the middle of the screen.</summary>
    public static readonly Vector2 PromptSize = new(560f, 124f);
    public static readonly Vector2 PromptOffset = new(0f, -330f + CoverLift);

    /// <summary>The cover's STATS button: its size, and its centre from the middle of the screen.</summary>
    public static readonly Vector2 StatsSize = new(330f, 100f);
    public static readonly Vector2 StatsOffset = new(-185f, -500f + CoverLift);

    /// <summary>The cover's HOW TO PLAY button, under STATS: its size, and its centre from the middle of the screen.</summary>
    public static readonly Vector2 HowToPlaySize = new(330f, 100f);
    public static readonly Vector2 HowToPlayOffset = new(-185f, -625f + CoverLift);
    public const string HowToPlayButton = "HowToPlay";

    /// <summary>The cover's PRACTICE button, under EXTRAS: its size, and its centre from the middle of the screen.</summary>
    public static readonly Vector2 PracticeSize = new(330f, 100f);
    public static readonly Vector2 PracticeOffset = new(185f, -625f + CoverLift);
    public const string PracticeButton = "Practice";

    /// <summary>The cover's CHALLENGE button, under HOW TO PLAY: its size, and its centre from the middle of the screen.</summary>
    public static readonly Vector2 ChallengeSize = new(330f, 100f);
    public static readonly Vector2 ChallengeOffset = new(-185f, -750f + CoverLift);
    public const string ChallengeButton = "Challenge";

    /// <summary>The captions of the cover's small buttons: the longest, HOW TO PLAY, fits on one line of its button.</summary>
    public const float CoverButtonFontSize = 38f;

    /// <summary>The cover's DAILY button, with today's best under its caption: its size, and its centre from the middle of the screen.</summary>
    public static readonly Vector2 DailySize = new(330f, 100f);
    public static readonly Vector2 DailyOffset = new(185f, -750f + CoverLift);
    public const string DailyButton = "Daily";

    /// <summary>The cover's best IQ line, between the hint and the prompt: its centre from the middle of the screen.</summary>
    public static readonly Vector2 BestIqOffset = new(0f, -205f + CoverLift);

    /// <summary>The cover's EXTRAS button, beside STATS: its size, and its centre from the middle of the screen.</summary>
    public static readonly Vector2 ExtrasSize = new(330f, 100f);
    public static readonly Vector2 ExtrasOffset = new(185f, -500f + CoverLift);

    /// <summary>A pill at the bar's own proportions, so its round ends stay round.</summary>
    public static readonly Sprite BarShape = Sprite.FromShape("hud bar", ShapeKind.RoundedSquare, new Vector2(BarWidth, BarHeight), 0.5f);

    public static readonly Color Ink = Color.FromBytes(240, 244, 255);
    public static readonly Color Dim = Color.White.WithAlpha(0.55f);
    public static readonly Color Glass = Color.White.WithAlpha(0.14f);
    public static readonly Color HeartColor = Color.FromBytes(255, 77, 109);
    public static readonly Color LostHeartColor = Color.White.WithAlpha(0.35f);
    public static readonly Sprite HeartOutline = Sprite.FromShape("ui heart outline", ShapeKind.HeartOutline, new Vector2(100f, 100f));
    public static readonly Color CoverInk = Color.FromBytes(16, 19, 26);

    /// <summary>The blinks drop quickly and linger near nothing before the fade back.</summary>
    public static readonly Curve BlinkFade = Curve.Smooth((0f, 0f), (0.35f, 0.85f), (1f, 1f));

    public static GamePlayUI Build(World world, RectTransform canvas)
    {
        var screen = Widgets.Stretch(world, canvas, "PlayScreen");
        var ui = screen.GameObject.AddComponent<GamePlayUI>();
        ui.leaveQuestion = screen.GameObject.AddComponent<LeaveRunQuestion>();

        // The pill face is drawn at 3:1, so the button keeps that shape.
        Widgets.Button(world, screen, "Back", "BACK", new Vector2(0f, 1f), new Vector2(204f, 68f), new Vector2(142f, -84f),
            Glass, Ink, ui.Back, fontSize: 36f);

        var caption = Widgets.Element(world, screen, "Level", new Vector2(0.5f, 1f), new Vector2(600f, 90f), new Vector2(0f, -84f));
        ui.level = Widgets.Text(caption, "", 72f, Ink);

        BuildHearts(world, screen);
        BuildTimeBar(world, screen);
        var phase = Widgets.Element(world, screen, "Caption", new Vector2(0.5f, 1f), CaptionSize, CaptionOffset);
        phase.GameObject.AddComponent<PlayCaption>().label = Widgets.Text(phase, "", CaptionFontSize, Ink);

        // Reserved for the banner; nothing of the play screen goes there.
        var banner = world.CreateUiObject("BannerSpace", screen).RectTransform!;
        banner.SetAnchorsAndOffsets(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, BannerHeight));

        PauseContent.Build(world, screen, ui);
        var play = BuildCover(world, screen, ui);
        ui.taptoplay = play.GetComponent<Image>();
        // Enter starts from the cover; on the board the arrows are the cursor's; Escape is left to whoever pauses.
        var keys = Widgets.Screen(screen.GameObject, main: play);
        keys.PassesBack = true;
        keys.GameKeys = PlayerController.TakesKeys;
        return ui;
    }

    private static void BuildHearts(World world, RectTransform screen)
    {
        var heart = world.Templates.Register(HeartTemplatePath, root =>
        {
            root.RectTransform!.SizeDelta = new Vector2(60f, 60f);
            Widgets.Panel(root.RectTransform, HeartColor, Widgets.Heart, blocksTouches: false);
        }, isUi: true);

        var lost = world.Templates.Register(LostHeartTemplatePath, root =>
        {
            root.RectTransform!.SizeDelta = new Vector2(60f, 60f);
            Widgets.Panel(root.RectTransform, LostHeartColor, HeartOutline, blocksTouches: false);
        }, isUi: true);

        var row = Widgets.Element(world, screen, "Hearts", new Vector2(0.5f, 1f), new Vector2(1000f, 60f), HeartsOffset);
        var layout = row.GameObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 16f;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        var view = row.GameObject.AddComponent<HpView>();
        view.prefab = heart;
        view.emptyPrefab = lost;
        view.lostColor = HeartColor;
        view.tween = BlinkFade;
    }

    private static void BuildTimeBar(World world, RectTransform screen)
    {
        var track = Widgets.Element(world, screen, "TimeBar", new Vector2(0.5f, 1f), new Vector2(BarWidth, BarHeight), TimeBarOffset);
        Widgets.Panel(track, Glass, BarShape, blocksTouches: false);
        var fill = Widgets.Panel(Widgets.Stretch(world, track, "Fill"), Ink, BarShape, blocksTouches: false);
        var bar = track.GameObject.AddComponent<TimeProcess>();
        bar.image = fill;
        bar.normalColor = Ink;
        bar.tween = BlinkFade;
    }

    /// <summary>The whole screen in the theme's backdrop; a tap anywhere on it starts the run.</summary>
    private static Button BuildCover(World world, RectTransform screen, GamePlayUI ui)
    {
        var rect = Widgets.Stretch(world, screen, "TapToPlay");
        Widgets.Panel(rect, Theme.Fallback.background);
        var play = rect.GameObject.AddComponent<Button>();
        play.OnClick.AddListener(ui.StartGame);

        BuildEmblem(world, rect);
        var title = Widgets.Element(world, rect, "Title", new Vector2(0.5f, 0.5f), new Vector2(900f, 140f), new Vector2(0f, CoverLift));
        Widgets.Text(title, "GRIDMIND", 120f, Ink);
        var hint = Widgets.Element(world, rect, "Hint", new Vector2(0.5f, 0.5f), new Vector2(960f, 60f), new Vector2(0f, -115f + CoverLift));
        Widgets.Text(hint, "Remember the squares that light up", 40f, Dim);
        var best = Widgets.Element(world, rect, "BestIq", new Vector2(0.5f, 0.5f), new Vector2(960f, 64f), BestIqOffset);
        ui.bestIq = Widgets.Text(best, "", 48f, Ink);

        var pill = Widgets.Element(world, rect, "Prompt", new Vector2(0.5f, 0.5f), PromptSize, PromptOffset);
        Widgets.Panel(pill, Ink, Widgets.Pill, blocksTouches: false);
        Widgets.Text(Widgets.Stretch(world, pill, "Caption"), "CLICK TO PLAY", 60f, CoverInk);
        // The pill is what the player sees as the button: focus and hover show on it.
        play.FocusTarget = pill;
        // Buttons of their own on the cover: a press on one opens its screen instead of starting a run.
        Widgets.Button(world, rect, "Stats", "STATS", new Vector2(0.5f, 0.5f), StatsSize, StatsOffset, Glass, Ink, ui.OpenStats,
            fontSize: CoverButtonFontSize);
        Widgets.Button(world, rect, "Extras", "EXTRAS", new Vector2(0.5f, 0.5f), ExtrasSize, ExtrasOffset, Glass, Ink, ui.OpenExtras,
            fontSize: CoverButtonFontSize);
        Widgets.Button(world, rect, HowToPlayButton, "HOW TO PLAY", new Vector2(0.5f, 0.5f), HowToPlaySize, HowToPlayOffset, Glass, Ink,
            ui.OpenHowToPlay, fontSize: CoverButtonFontSize);
        Widgets.Button(world, rect, PracticeButton, "PRACTICE", new Vector2(0.5f, 0.5f), PracticeSize, PracticeOffset, Glass, Ink,
            ui.OpenPractice, fontSize: CoverButtonFontSize);
        Widgets.Button(world, rect, ChallengeButton, "CHALLENGE", new Vector2(0.5f, 0.5f), ChallengeSize, ChallengeOffset, Glass, Ink,
            ui.OpenChallenge, fontSize: CoverButtonFontSize);
        BuildDaily(world, rect, ui);
        rect.GameObject.AddComponent<HowToPlayAtFirstStart>();
        return play;
    }

    private static void BuildDaily(World world, RectTransform cover, GamePlayUI ui)
    {
        var daily = Widgets.Button(world, cover, DailyButton, "DAILY", new Vector2(0.5f, 0.5f), DailySize, DailyOffset, Glass, Ink,
            ui.StartDaily, fontSize: 40f);
        // The caption takes the upper part, today's best the lower.
        ((RectTransform)daily.GetComponentInChildren<Label>()!.Transform).SetAnchorsAndOffsets(new Vector2(0f, 0.42f), Vector2.One,
            Vector2.Zero, new Vector2(0f, -4f));
        var best = world.CreateUiObject("TodayBest", daily.Transform).RectTransform!;
        best.SetAnchorsAndOffsets(Vector2.Zero, new Vector2(1f, 0.42f), new Vector2(0f, 6f), Vector2.Zero);
        daily.GameObject.AddComponent<DailyBestLine>().line = Widgets.Text(best, "", Widgets.SmallestTextSize + 2f, Dim);
    }

    /// <summary>A small board of three by three with a few squares lit: what the game is about, at a glance.</summary>
    private static void BuildEmblem(World world, RectTransform cover)
    {
        const float side = 104f, gap = 22f;
        var lit = new[] { 1, 3, 8 };
        for (var i = 0; i < 9; i++)
        {
            var x = (i % 3 - 1) * (side + gap);
            var y = 300f + CoverLift - (i / 3 - 1) * (side + gap);
            var cell = Widgets.Element(world, cover, "Cell", new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2(x, y));
            Widgets.Panel(cell, Array.IndexOf(lit, i) >= 0 ? Ink : Glass, Widgets.Rounded, blocksTouches: false);
        }
    }
}
