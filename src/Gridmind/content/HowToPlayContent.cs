using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>The HOW TO PLAY popup's template: a title, a small board showing a show and a find, three lines and OK.</summary>
public static class HowToPlayContent
{
    public const string CloseButton = "GotIt";
    public const float CardHeight = 1180f;
    public const float LineWidth = 870f;

    /// <summary>The OK button's middle, from the card's (the card stands in the middle of the screen).</summary>
    public static readonly Vector2 CloseOffset = new(0f, -CardHeight / 2f + 130f);

    private static readonly Sprite CardFace = PopupCards.CardFace(new Vector2(PopupCards.CardWidth, CardHeight));
    private static readonly Sprite CellOutline = Sprite.FromShape("how to play ring", ShapeKind.RoundedSquareOutline, new Vector2(100f, 100f), 0.22f);

    public static void Register(World world) =>
        world.Templates.Register(StackUI.TemplatePath(typeof(HowToPlayPopup)), root => Build(world, root), isUi: true);

    private static void Build(World world, GameObject root)
    {
        var popup = root.AddComponent<HowToPlayPopup>();
        var card = PopupsContent.Card(world, root, CardFace);
        var top = CardHeight / 2f;
        PopupCards.Line(world, card, "Title", HowToPlayPopup.Title, top - 110f, 72f, Color.White);
        BuildPicture(world, card, top - 370f);
        var lines = new[] { HowToPlayPopup.WatchLine, HowToPlayPopup.ClickLine, HowToPlayPopup.MistakeLine };
        for (var i = 0; i < lines.Length; i++)
        {
            // Nearly the card's width, so each line stays one line at the size the window allows.
            var box = Widgets.Element(world, card, "Line" + (i + 1), PopupCards.Centre, new Vector2(LineWidth, 96f), new Vector2(0f, top - 640f - i * 110f));
            Widgets.Text(box, lines[i], 34f, PopupCards.Dim).WordWrap = true;
        }
        var ok = Widgets.Button(world, card, CloseButton, "OK", PopupCards.Centre, PopupCards.MainButtonSize, CloseOffset,
            PopupCards.CurrentTheme.main, Color.White, popup.GotIt, fontSize: 60f);
        Widgets.Screen(root, main: ok, back: ok);
    }

    /// <summary>A board of three by three: two squares lit as in a show, one found with the pointer on it, one wrong.</summary>
    private static void BuildPicture(World world, RectTransform card, float y)
    {
        const float side = 104f, gap = 20f;
        var theme = PopupCards.CurrentTheme;
        for (var i = 0; i < 9; i++)
        {
            var x = (i % 3 - 1) * (side + gap);
            var cy = y - (i / 3 - 1) * (side + gap);
            var cell = Widgets.Element(world, card, "Cell", PopupCards.Centre, new Vector2(side, side), new Vector2(x, cy));
            var colour = i switch { 1 or 5 => Color.White, 6 => theme.fail, _ => theme.main };
            Widgets.Panel(cell, colour, Widgets.Rounded, blocksTouches: false);
            // The square being clicked: a ring round it, as the pointer's mark.
            if (i == 5) Widgets.Panel(Widgets.Stretch(world, cell, "Pointer", margin: -12f), Color.White.WithAlpha(0.6f), CellOutline,
                blocksTouches: false);
        }
    }
}
