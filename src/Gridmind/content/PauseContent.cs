using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The pause: its button in the play screen's top bar, left of the gear, and the PAUSED overlay it opens, a card
/// with RESUME over SETTINGS and QUIT TO TITLE.
/// </summary>
public static class PauseContent
{
    public const string PauseButton = "Pause";
    public const string ResumeButton = "Resume";
    public const string SettingsButton = "Settings";
    public const string QuitButton = "Quit";

    /// <summary>The button: as big as the gear and level with it, its centre from the screen's top-right corner.</summary>
    public static readonly Vector2 ButtonOffset = new(SettingsContent.GearOffset.X - SettingsContent.GearSide - 24f, SettingsContent.GearOffset.Y);

    public const float CardHeight = 960f;
    private static readonly Sprite CardFace = PopupCards.CardFace(new Vector2(PopupCards.CardWidth, CardHeight));

    /// <summary>The three buttons' centres from the card's middle, top to bottom.</summary>
    public const float ResumeY = 120f;
    public const float SettingsY = -70f;
    public const float QuitY = -260f;

    private static readonly Sprite Bar = Sprite.FromShape("pause bar", ShapeKind.RoundedSquare, new Vector2(14f, 40f), 0.4f);

    /// <summary>
    /// Adds the pause to the play screen: the button (built before the cover, so the cover hides it) and the pause
    /// itself, and registers the overlay.
    /// </summary>
    public static GamePause Build(World world, RectTransform screen, GamePlayUI playScreen)
    {
        var pause = screen.GameObject.AddComponent<GamePause>();
        pause.playScreen = playScreen;

        var side = SettingsContent.GearSide;
        var rect = Widgets.Element(world, screen, PauseButton, new Vector2(1f, 1f), new Vector2(side, side), ButtonOffset);
        Widgets.Panel(rect, PlayScreenContent.Glass, Widgets.Circle);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(() => pause.Pause(GamePause.ByButton));
        for (var i = -1; i <= 1; i += 2)
        {
            var bar = Widgets.Element(world, rect, "Bar", PopupCards.Centre, Bar.Size, new Vector2(i * 12f, 0f));
            Widgets.Panel(bar, PlayScreenContent.Ink, Bar, blocksTouches: false);
        }

        world.Templates.Register(StackUI.TemplatePath(typeof(PauseUI)), root => BuildOverlay(world, root), isUi: true);
        return pause;
    }

    private static void BuildOverlay(World world, GameObject root)
    {
        var overlay = root.AddComponent<PauseUI>();
        var card = PopupsContent.Card(world, root, CardFace);
        PopupCards.Line(world, card, "Title", PauseUI.Title, CardHeight / 2f - 150f, 72f, Color.White);
        Main(world, card, ResumeButton, PauseUI.ResumeCaption, ResumeY, PopupCards.CurrentTheme.main, overlay.OnResumeClicked);
        Main(world, card, SettingsButton, PauseUI.SettingsCaption, SettingsY, PopupCards.Quiet, overlay.OnSettingsClicked);
        Main(world, card, QuitButton, PauseUI.QuitCaption, QuitY, PopupCards.Quiet, overlay.OnQuitClicked);
    }

    private static void Main(World world, RectTransform card, string name, string caption, float y, Color face, Action onClick) =>
        PopupsContent.Face(world, card, name, caption, PopupCards.MainButtonSize, new Vector2(0f, y), face).OnClick.AddListener(onClick);
}
