using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.Content;

/// <summary>
/// The look the popups share with the result screens: a backdrop in the theme's colour over the screen, one
/// gently rounded card in the middle, bold white lines on it and pill buttons, the main one in the theme's colour.
/// All in 1080 × 1920 reference units, inside the portrait reference so every window shape shows it whole.
/// </summary>
public static class PopupCards
{
    public static readonly Color Dim = Color.White.WithAlpha(0.72f);
    public static readonly Color Quiet = Color.White.WithAlpha(0.14f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Width of every popup card and of the text on it.</summary>
    public const float CardWidth = 920f;
    public const float TextWidth = 800f;

    public static readonly Vector2 MainButtonSize = new(560f, 160f);
    public static readonly Vector2 SideButtonSize = new(380f, 150f);

    public static Theme CurrentTheme => Game.Instance?.theme ?? Theme.Fallback;

    /// <summary>Corner radius of every card, in reference units: the result screens' card has the same.</summary>
    public const float CornerRadius = 64f;

    /// <summary>A card's face, rounded at its own size so every card has the same corners. Made once per card size.</summary>
    public static Sprite CardFace(Vector2 size) =>
        Sprite.FromShape("popup card", ShapeKind.RoundedSquare, size, CornerRadius / MathF.Min(size.X, size.Y));

    /// <summary>Makes the root fill the screen and lays a backdrop over whatever is beneath, catching its touches.</summary>
    public static RectTransform Backdrop(World world, GameObject root, Color color, float alpha)
    {
        var rect = root.RectTransform!;
        rect.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Widgets.Panel(Widgets.Stretch(world, rect, "Backdrop"), color.WithAlpha(alpha));
        return rect;
    }

    /// <summary>
    /// A card's colour: the theme's background lifted a little towards white, as the result screens' card looks on
    /// it, but solid, so nothing beneath shows through the text.
    /// </summary>
    public static Color CardColor(Theme theme) => Color.Lerp(theme.background, Color.White, 0.07f).WithAlpha(1f);

    /// <summary>The card, <paramref name="y"/> above the middle of the screen.</summary>
    public static RectTransform Body(World world, RectTransform screen, Sprite face, Theme theme, float y = 0f)
    {
        var card = Widgets.Element(world, screen, "Card", Centre, face.Size, new Vector2(0f, y));
        Widgets.Panel(card, CardColor(theme), face);
        return card;
    }

    /// <summary>A centred text on the card, its middle <paramref name="y"/> above the card's, <paramref name="lines"/> lines tall.</summary>
    public static Label Line(World world, RectTransform card, string name, string text, float y, float size, Color color, int lines = 1) =>
        Widgets.Text(Widgets.Element(world, card, name, Centre, new Vector2(TextWidth, size * 1.3f * lines), new Vector2(0f, y)), text, size, color);
}
