using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The privacy notice over everything else of the game (the ads included): a card with the notice's text, an
/// accept button and a button to the privacy policy. It starts hidden; the notice shows it when it must.
/// </summary>
public static class PrivacyStatementContent
{
    /// <summary>Above the ads' canvases, so nothing of the game is used before the notice is answered.</summary>
    public const int CanvasOrder = 9_500;

    public const string AcceptButton = "Accept";
    public const string LinkButton = "PrivacyPolicy";

    public const float CardHeight = 1500f;
    public const float CardY = 40f;
    private static readonly Sprite CardFace = PopupCards.CardFace(new Vector2(PopupCards.CardWidth, CardHeight));

    /// <summary>The text's box on the card: its size and its middle from the card's.</summary>
    public static readonly Vector2 TextSize = new(PopupCards.TextWidth, 900f);
    public const float TextY = 95f;

    /// <summary>The accept button's middle, from the card's.</summary>
    public static readonly Vector2 AcceptOffset = new(0f, -CardHeight / 2f + 280f);

    public static PrivacyStatement Build(World world)
    {
        var theme = Theme.Fallback;
        var root = world.CreateUiObject("PrivacyStatement");
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        var notice = root.AddComponent<PrivacyStatement>();
        var stretch = root.RectTransform!;
        stretch.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        var popup = world.CreateUiObject("Popup", stretch);
        var screen = PopupCards.Backdrop(world, popup, theme.background, 1f);
        // On the notice's own object, which stays active while the notice itself waits hidden.
        root.AddComponent<ThemedBackdrop>().image = screen.Find("Backdrop")!.GameObject.GetComponent<Image>();
        var card = PopupCards.Body(world, screen, CardFace, theme, CardY);
        PopupCards.Line(world, card, "Title", "YOUR PRIVACY", CardHeight / 2f - 110f, 72f, Color.White);
        var text = Widgets.Element(world, card, "Content", PopupCards.Centre, TextSize, new Vector2(0f, TextY));
        notice.contentUI = Widgets.Text(text, "", PrivacyStatement.ContentSize, PopupCards.Dim);

        var accept = Widgets.Button(world, card, AcceptButton, "ACCEPT", PopupCards.Centre, PopupCards.MainButtonSize,
            AcceptOffset, theme.main, Color.White, notice.Accept, fontSize: 60f);
        // It must be answered: Escape does not get past it.
        Widgets.Screen(popup, main: accept);
        Widgets.Button(world, card, LinkButton, "PRIVACY POLICY", PopupCards.Centre, new Vector2(520f, 110f),
            new Vector2(0f, -CardHeight / 2f + 100f), PopupCards.Quiet, Color.White, notice.OpenLink, fontSize: 40f);

        notice.popup = popup;
        popup.SetActive(false);
        return notice;
    }
}
