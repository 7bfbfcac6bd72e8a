using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The challenge card's template: the title, a line on what to do, the code's field (its text at the left, a hint
/// while it is empty), the line that says why a code was refused, and BACK and PLAY.
/// </summary>
public static class ChallengeContent
{
    public const string FieldName = "Code";
    public const string PlayButton = "Play";
    public const string BackButton = "Back";

    public const float CardHeight = 860f;
    public static readonly Vector2 FieldSize = new(720f, 140f);
    public const float FieldY = 50f;
    public const float CodeSize = 72f;

    /// <summary>Soft red: the card's colour is the theme's, so a strong red would fight with some of them.</summary>
    public static readonly Color ErrorColor = Color.FromBytes(255, 150, 150);

    private static readonly Sprite Card = PopupCards.CardFace(new Vector2(PopupCards.CardWidth, CardHeight));
    private static readonly Sprite FieldFace = Sprite.FromShape("code field", ShapeKind.RoundedSquare, FieldSize, 0.25f);

    public static void Register(World world) =>
        world.Templates.Register(StackUI.TemplatePath(typeof(ChallengeUI)), root => Build(world, root), isUi: true);

    private static void Build(World world, GameObject root)
    {
        var card = PopupsContent.Card(world, root, Card);
        var top = CardHeight / 2f;
        PopupCards.Line(world, card, "Title", "CHALLENGE", top - 110f, 72f, Color.White);
        PopupCards.Line(world, card, "Hint", "Type or paste a challenge code", top - 215f, 44f, PopupCards.Dim);

        var box = Widgets.Element(world, card, FieldName, PopupCards.Centre, FieldSize, new Vector2(0f, FieldY));
        Widgets.Panel(box, Color.Black.WithAlpha(0.28f), FieldFace);
        var inside = new Vector2(FieldSize.X - 80f, FieldSize.Y);
        var display = Widgets.Text(Widgets.Element(world, box, "Text", PopupCards.Centre, inside), "", CodeSize, Color.White, UiAlignment.MiddleLeft);
        display.Bold = true;
        // A little right of the caret, which stands at the start while the field is empty.
        var hint = Widgets.Element(world, box, "Placeholder", PopupCards.Centre, inside, new Vector2(28f, 0f));
        Widgets.Text(hint, "XXXX-XXXX", CodeSize, Color.White.WithAlpha(0.3f), UiAlignment.MiddleLeft);
        var field = box.GameObject.AddComponent<TextField>();
        field.Display = display;
        field.Placeholder = hint;

        // Added after the field, so the frame finds it set up when it wakes.
        var frame = root.AddComponent<ChallengeUI>();
        frame.field = field;
        frame.message = PopupCards.Line(world, card, "Message", "", FieldY - 150f, 40f, ErrorColor, lines: 2);
        frame.message.WordWrap = true;

        var row = PopupsContent.ButtonRow(world, card, -top + 130f);
        var back = PopupsContent.Side(world, row, BackButton, "BACK", PopupCards.Quiet, frame.OnCloseButtonClicked);
        var play = PopupsContent.Side(world, row, PlayButton, "PLAY", PopupCards.CurrentTheme.main, frame.Play);
        Widgets.Screen(root, main: play, back: back);
    }
}
