using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// Templates of the two screens that close a run, at the paths the frame stack opens them from. Laid out on the
/// 1080 × 1920 reference: one centred column that stays whole on wider screens, with the theme's colours read
/// each time a screen is opened.
/// </summary>
public static class ResultScreensContent
{
    private static readonly Color Card = Color.White.WithAlpha(0.07f);
    private static readonly Color Dim = Color.White.WithAlpha(0.6f);
    private static readonly Color Quiet = Color.White.WithAlpha(0.14f);
    private static readonly Color Gold = new(1f, 0.78f, 0.24f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The lose screen's card: its size, its centre from the middle of the screen, and its line with the IQ reached, from the card's middle.</summary>
    public static readonly Vector2 CardSize = new(920f, 960f);
    public static readonly Vector2 CardOffset = new(0f, 160f);
    public const float CurrentIqY = 245f;
    public const float CurrentIqSize = 150f;

    /// <summary>The content card: gently rounded at its own size, where the square widget sprite would bulge. After its size, which it reads.</summary>
    public static readonly Sprite CardSprite = Sprite.FromShape("result card", ShapeKind.RoundedSquare, CardSize, 0.07f);

    /// <summary>
    /// The native ad panel along the top edge: its size, and its centre from the top middle. It keeps
    /// <see cref="NativeAdsMargin"/> from the window's top and from the card below it.
    /// </summary>
    public static readonly Vector2 NativeAdsSize = new(920f, 220f);
    public static readonly Vector2 NativeAdsOffset = new(0f, -150f);
    public const float NativeAdsMargin = 40f;

    /// <summary>The lose screen's two buttons side by side under the run's code: HOME on the left, PLAY AGAIN on the right.</summary>
    public static readonly Vector2 LoseButtonSize = new(440f, 150f);
    public static readonly Vector2 HomeOffset = new(-230f, -560f);
    public static readonly Vector2 ReplayOffset = new(230f, -560f);

    /// <summary>
    /// The line with the run's code, as wide as the card, from the middle of the screen: under the lose screen's card,
    /// and under the win screen's card. The COPY button stands at its right end, <see cref="CopyOffset"/> from its middle.
    /// </summary>
    public static readonly Vector2 CodeRowSize = new(920f, 100f);
    public static readonly Vector2 LoseCodeOffset = new(0f, -400f);
    public static readonly Vector2 WinCodeOffset = new(0f, -320f);
    public static readonly Vector2 CopyButtonSize = new(440f, 100f);
    public static readonly Vector2 CopyOffset = new(240f, 0f);
    public const string CodeRow = "RunCode";
    public const string CopyButton = "Copy";

    public const string HomeButton = "Home";
    public const string ReplayButton = "Replay";

    /// <summary>The small tag that marks the panel as an ad, in its top-left corner, as on the banner.</summary>
    public static readonly Vector2 AdBadgeSize = new(64f, 36f);
    public static readonly Color AdBadgeColor = Color.FromBytes(0xF2, 0xB1, 0x1C);

    /// <summary>The small line at the top of either card that marks a run of the day's challenge.</summary>
    public const float RunMarkSize = 34f;

    public static void Register(World world)
    {
        world.Templates.Register(StackUI.TemplatePath(typeof(LoseUI)), root => BuildLose(world, root), isUi: true);
        world.Templates.Register(StackUI.TemplatePath(typeof(WinUI)), root => BuildWin(world, root), isUi: true);
    }

    private static Theme CurrentTheme => Game.Instance?.theme ?? Theme.Fallback;

    private static void BuildLose(World world, GameObject root)
    {
        var theme = CurrentTheme;
        var frame = root.AddComponent<LoseUI>();
        var rect = Fill(root);

        // Starts see-through over the board and settles on the theme's backdrop.
        frame.image = Widgets.Panel(Widgets.Stretch(world, rect, "Backdrop"), theme.background.WithAlpha(0.55f));

        var main = Widgets.Element(world, rect, "Main", Centre, CardSize, CardOffset);
        Widgets.Panel(main, Card, CardSprite, blocksTouches: false);
        frame.main = main;
        Line(world, main, "Caption", "YOUR IQ", 390f, 56f, Dim);
        frame.runMark = Line(world, main, "RunMark", "", 448f, RunMarkSize, theme.main);
        frame.currentIq = Line(world, main, "CurrentIq", "", CurrentIqY, CurrentIqSize, Color.White);
        frame.review = Line(world, main, "Review", "", 95f, 58f, theme.main);
        Widgets.Panel(Widgets.Element(world, main, "Divider", Centre, new Vector2(700f, 6f), new Vector2(0f, 5f)), Quiet,
            blocksTouches: false);
        frame.reached = Line(world, main, "Reached", "", -45f, 44f, Dim);

        // Drawn large and shrunk to rest at 0.4: a new record pops in, otherwise it waits faintly.
        var badge = Widgets.Element(world, main, "BestIcon", Centre, new Vector2(400f, 400f), new Vector2(0f, -165f));
        badge.LocalScale = new Vector3(0.4f, 0.4f, 0f);
        frame.bestIcon = Widgets.Panel(badge, Quiet, Widgets.Badge, blocksTouches: false);
        frame.color = Gold;
        frame.bestIq = Line(world, main, "BestIq", "", -345f, 58f, Color.White);

        frame.runCode = BuildCodeRow(world, rect, LoseCodeOffset);
        var home = Widgets.Button(world, rect, HomeButton, "HOME", Centre, LoseButtonSize, HomeOffset, Quiet, Color.White, frame.Home,
            fontSize: 54f);
        var replay = Widgets.Button(world, rect, ReplayButton, "PLAY AGAIN", Centre, LoseButtonSize, ReplayOffset, theme.main, Color.White,
            frame.Replay, fontSize: 54f);
        // Enter plays again; Escape goes home, as the HOME button does.
        Widgets.Screen(root, main: replay, back: home);
        Widgets.Button(world, rect, "Share", "SHARE", Centre, new Vector2(480f, 120f), new Vector2(0f, -735f),
            Quiet, Color.White, frame.Share, fontSize: 52f);

        // The native ad unit lays its ad out here, along the top edge: the banner strip takes the bottom one.
        var nativeAds = Widgets.Element(world, rect, "NativeAds", new Vector2(0.5f, 1f), NativeAdsSize, NativeAdsOffset);
        BuildNativeAd(world, nativeAds, theme);
        frame.nativeAds = nativeAds.GameObject;
    }

    /// <summary>Picture on the left; icon, texts and the call-to-action button on the right; the ad-choices mark in the corner.</summary>
    private static void BuildNativeAd(World world, RectTransform panel, Theme theme)
    {
        Widgets.Panel(panel, Card, Widgets.Rounded, blocksTouches: false);
        var left = new Vector2(0f, 0.5f);
        var view = panel.GameObject.AddComponent<NativeAdsView>();
        view.mainAds = Widgets.Panel(Widgets.Element(world, panel, "MainImage", left, new Vector2(384f, 216f), new Vector2(204f, 0f)),
            Color.White, blocksTouches: false);
        view.mainAds.PreserveAspect = true;
        view.icon = Widgets.Panel(Widgets.Element(world, panel, "Icon", left, new Vector2(84f, 84f), new Vector2(456f, 62f)),
            Color.White, blocksTouches: false);
        // Marked as an ad as the banner is, so it never passes for a part of the game.
        var badge = Widgets.Element(world, panel, "AdBadge", new Vector2(0f, 1f), AdBadgeSize, new Vector2(AdBadgeSize.X / 2f, -AdBadgeSize.Y / 2f));
        Widgets.Panel(badge, AdBadgeColor, blocksTouches: false);
        Widgets.Text(Widgets.Stretch(world, badge, "Text"), "Ad", 26f, Color.White);
        view.choicesLogo = Widgets.Panel(Widgets.Element(world, panel, "AdChoices", Vector2.One, new Vector2(30f, 30f), new Vector2(-22f, -22f)),
            Color.White, blocksTouches: false);
        view.headline = Widgets.Text(Widgets.Element(world, panel, "Headline", left, new Vector2(300f, 44f), new Vector2(660f, 82f)),
            "", 32f, Color.White, UiAlignment.MiddleLeft);
        view.advertiser = Widgets.Text(Widgets.Element(world, panel, "Advertiser", left, new Vector2(300f, 34f), new Vector2(660f, 42f)),
            "", 24f, Dim, UiAlignment.MiddleLeft);
        view.body = Widgets.Text(Widgets.Element(world, panel, "Body", left, new Vector2(480f, 36f), new Vector2(660f, -10f)),
            "", 22f, Dim, UiAlignment.MiddleLeft);
        var button = Widgets.Button(world, panel, "CallToAction", "", left, new Vector2(300f, 72f), new Vector2(660f, -72f),
            theme.main, Color.White, static () => { }, fontSize: 32f);
        view.callToAction = button.GetComponentInChildren<Label>();
    }

    private static void BuildWin(World world, GameObject root)
    {
        var theme = CurrentTheme;
        var frame = root.AddComponent<WinUI>();
        var rect = Fill(root);
        Widgets.Panel(Widgets.Stretch(world, rect, "Backdrop"), theme.background);

        var main = Widgets.Element(world, rect, "Main", Centre, new Vector2(920f, 1000f), new Vector2(0f, 260f));
        Widgets.Panel(main, Card, CardSprite, blocksTouches: false);
        Widgets.Panel(Widgets.Element(world, main, "Badge", Centre, new Vector2(320f, 320f), new Vector2(0f, 265f)), Gold,
            Widgets.Badge, blocksTouches: false);
        Line(world, main, "Title", "ALL STAGES CLEARED", 25f, 60f, theme.main);
        frame.runMark = Line(world, main, "RunMark", "", 465f, RunMarkSize, Dim);
        Line(world, main, "Caption", "FINAL IQ", -100f, 56f, Dim);
        frame.iq = Line(world, main, "Iq", "", -240f, 150f, Color.White);

        frame.runCode = BuildCodeRow(world, rect, WinCodeOffset);
        Widgets.Button(world, rect, "Share", "SHARE", Centre, new Vector2(600f, 180f), new Vector2(0f, -480f),
            theme.main, Color.White, frame.Share, fontSize: 64f);
        var close = Widgets.Button(world, rect, "Close", "CLOSE", Centre, new Vector2(480f, 160f), new Vector2(0f, -680f),
            Quiet, Color.White, frame.BackToStart, fontSize: 56f);
        Widgets.Screen(root, main: close, back: close);
    }

    /// <summary>The run's code on the left, COPY on the right; filled and shown or hidden by the screen as it opens.</summary>
    private static RunCodeView BuildCodeRow(World world, RectTransform parent, Vector2 offset)
    {
        var row = Widgets.Element(world, parent, CodeRow, Centre, CodeRowSize, offset);
        var view = row.GameObject.AddComponent<RunCodeView>();
        var textWidth = CodeRowSize.X / 2f + CopyOffset.X - CopyButtonSize.X / 2f - 20f;
        view.code = Widgets.Text(Widgets.Element(world, row, "Code", Centre, new Vector2(textWidth, 90f),
            new Vector2(-CodeRowSize.X / 2f + textWidth / 2f, 0f)), "", 48f, Color.White);
        var copy = Widgets.Button(world, row, CopyButton, RunCodeView.CopyCaption, Centre, CopyButtonSize, CopyOffset, Quiet, Color.White,
            view.Copy, fontSize: 40f);
        view.caption = copy.GetComponentInChildren<Label>();
        return view;
    }

    private static RectTransform Fill(GameObject root)
    {
        var rect = root.RectTransform!;
        rect.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return rect;
    }

    /// <summary>A centred line of text across the content block, <paramref name="y"/> above its middle.</summary>
    private static Label Line(World world, RectTransform parent, string name, string text, float y, float size, Color color)
    {
        var rect = Widgets.Element(world, parent, name, Centre, new Vector2(880f, size * 1.3f), new Vector2(0f, y));
        return Widgets.Text(rect, text, size, color);
    }
}
