using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// Templates of the general popups, at the paths the frame stack opens them from. Each is a card over a dimmed
/// screen that fades in; every button on it is bound to a handler that does something.
/// </summary>
public static class PopupsContent
{
    public const string YesButton = "Yes";
    public const string NoButton = "No";
    public const string ConfirmButton = "Confirm";
    public const string RateButton = "Rate";
    public const string LaterButton = "Later";
    public const string CloseButton = "Close";

    /// <summary>The backdrop lets the screen beneath show through faintly: the popup is about it.</summary>
    private const float BackdropAlpha = 0.9f;

    private static readonly Sprite QuestionCard = PopupCards.CardFace(new Vector2(PopupCards.CardWidth, 700f));
    private static readonly Sprite RateCard = PopupCards.CardFace(new Vector2(PopupCards.CardWidth, 900f));

    public static void Register(World world)
    {
        world.Templates.Register(StackUI.TemplatePath(typeof(YesNoPopup)), root => BuildYesNo(world, root), isUi: true);
        world.Templates.Register(StackUI.TemplatePath(typeof(NotificationPopup)), root => BuildNotification(world, root), isUi: true);
        world.Templates.Register(StackUI.TemplatePath(typeof(RateMePopup)), root => BuildRateMe(world, root), isUi: true);
    }

    /// <summary>The backdrop and the card, which fades in each time the popup shows.</summary>
    internal static RectTransform Card(World world, GameObject root, Sprite face)
    {
        var theme = PopupCards.CurrentTheme;
        var card = PopupCards.Body(world, PopupCards.Backdrop(world, root, theme.background, BackdropAlpha), face, theme);
        root.AddComponent<PopupFadeIn>().group = card.GameObject.AddComponent<UiGroup>();
        return card;
    }

    internal static float Top(Sprite face) => face.Size.Y / 2f;

    private static void BuildYesNo(World world, GameObject root)
    {
        var popup = root.AddComponent<YesNoPopup>();
        var card = Card(world, root, QuestionCard);
        popup.title = PopupCards.Line(world, card, "Title", "", 90f, YesNoPopup.TitleSize, Color.White, lines: 3);
        var row = ButtonRow(world, card, -Top(QuestionCard) + 150f);
        var no = Side(world, row, NoButton, "NO", PopupCards.Quiet, popup.No);
        popup.buttonNo = no.GameObject;
        var yes = Side(world, row, YesButton, "YES", PopupCards.CurrentTheme.main, popup.Yes);
        Widgets.Screen(root, main: yes, back: no);
        popup.buttonYes = yes.GameObject;
        popup.yesText = yes.GetComponentInChildren<Label>();
    }

    private static void BuildNotification(World world, GameObject root)
    {
        var popup = root.AddComponent<NotificationPopup>();
        var card = Card(world, root, QuestionCard);
        popup.title = PopupCards.Line(world, card, "Title", "", Top(QuestionCard) - 130f, NotificationPopup.TitleSize, Color.White);
        popup.status = PopupCards.Line(world, card, "Status", "", 20f, NotificationPopup.StatusSize, PopupCards.Dim, lines: 3);
        // Its handler is added each time the popup is shown.
        popup.confirmButton = Face(world, card, ConfirmButton, "OK", PopupCards.MainButtonSize,
            new Vector2(0f, -Top(QuestionCard) + 150f), PopupCards.CurrentTheme.main);
        Widgets.Screen(root, main: popup.confirmButton, back: popup.confirmButton);
    }

    private static void BuildRateMe(World world, GameObject root)
    {
        var popup = root.AddComponent<RateMePopup>();
        // Opened over a try (or over the settings panel), it keeps the game waiting too.
        root.AddComponent<GameTimeHold>();
        var card = Card(world, root, RateCard);
        var top = Top(RateCard);
        Widgets.Panel(Widgets.Element(world, card, "Badge", PopupCards.Centre, new Vector2(200f, 200f), new Vector2(0f, top - 170f)),
            PopupCards.CurrentTheme.main, Widgets.Badge, blocksTouches: false);
        PopupCards.Line(world, card, "Title", "ENJOYING GRIDMIND?", top - 360f, 64f, Color.White);
        PopupCards.Line(world, card, "Body", "A rating in the store helps the game find new players.", top - 510f, 44f, PopupCards.Dim, lines: 2)
            .WordWrap = true;
        var row = ButtonRow(world, card, -top + 150f);
        var later = Side(world, row, LaterButton, "LATER", PopupCards.Quiet, popup.OnCloseButtonClicked);
        var rate = Side(world, row, RateButton, "RATE", PopupCards.CurrentTheme.main, popup.Rate);
        Widgets.Screen(root, main: rate, back: later);
    }

    /// <summary>A row for two buttons side by side; when one is hidden the other moves to the middle.</summary>
    internal static RectTransform ButtonRow(World world, RectTransform card, float y)
    {
        var row = Widgets.Element(world, card, "Buttons", PopupCards.Centre, new Vector2(PopupCards.TextWidth, PopupCards.SideButtonSize.Y), new Vector2(0f, y));
        var layout = row.GameObject.AddComponent<HorizontalLayout>();
        layout.Spacing = PopupCards.TextWidth - 2f * PopupCards.SideButtonSize.X;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        return row;
    }

    internal static Button Side(World world, RectTransform row, string name, string caption, Color face, Action onClick) =>
        Widgets.Button(world, row, name, caption, PopupCards.Centre, PopupCards.SideButtonSize, Vector2.Zero, face, Color.White, onClick, fontSize: 56f);

    /// <summary>A pill button without a handler yet.</summary>
    internal static Button Face(World world, RectTransform card, string name, string caption, Vector2 size, Vector2 offset, Color face)
    {
        var rect = Widgets.Element(world, card, name, PopupCards.Centre, size, offset);
        Widgets.Panel(rect, face, Widgets.Pill);
        var button = rect.GameObject.AddComponent<Button>();
        Widgets.Text(Widgets.Stretch(world, rect, "Caption"), caption, 56f, Color.White);
        return button;
    }
}
