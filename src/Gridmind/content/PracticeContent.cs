/*
 * Builds the two practice screens, setup and summary, as templates registered under the paths of
 * their frame types. Each builder adds its frame component to the root first, because the buttons
 * bind to that instance's methods, then lays out the elements and stores the labels in the frame's
 * fields. Those labels start empty, so the values shown come from the frame and not from here. The
 * setup screen is made of rows from one helper, while the summary reuses the card, button row and
 * buttons of the popups.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The practice screen's template: a full screen in the theme's backdrop, BACK and the title at the top, a row per
/// value of the setup (its name at the left, smaller and larger buttons around the value) and PLAY under them.
/// </summary>
public static class PracticeContent
{
    public const string BackButton = "Back";
    public const string PlayButton = "Play";
    /// <summary>
    /// Element names of the rows. Lower and Raise repeat from row to row, so a button is identified
    /// by its row's name together with its own.
    /// </summary>
    public const string SideRow = "Board";
    public const string SquaresRow = "Squares";
    public const string DisplayRow = "Display";
    public const string TimeLimitRow = "TimeLimit";

    /// <summary>The buttons of a row: the one that lowers its value and the one that raises it.</summary>
    public const string Lower = "Lower";
    public const string Raise = "Raise";

    /// <summary>
    /// Measured from the top edge, to which both BACK and the title are anchored; negative is
    /// downwards.
    /// </summary>
    public const float HeaderY = -82f;

    /// <summary>The rows' middles, from the middle of the screen, top to bottom.</summary>
    public static readonly float[] RowY = [440f, 240f, 40f, -160f];

    public static readonly Vector2 RowSize = new(1000f, 120f);
    public static readonly Vector2 StepSize = new(130f, 100f);
    public static readonly Vector2 PlaySize = PopupCards.MainButtonSize;
    /// <summary>
    /// PLAY's top edge is at -480 + 80 = -400, clear of the last row, whose bottom is at -160 - 60
    /// = -220. A fifth row at the same 200 step would reach -420 and overlap it.
    /// </summary>
    public static readonly Vector2 PlayOffset = new(0f, -480f);
    public const float TextSize = 52f;

    public const string AgainButton = "Again";
    public const string SetupButton = "Setup";
    public const string HomeButton = "Home";

    /// <summary>
    /// Sizes the card's sprite, which in turn sizes the card, and gives the half height from which
    /// the summary's lines are placed.
    /// </summary>
    public const float SummaryHeight = 1000f;
    private static readonly Sprite SummaryCard = PopupCards.CardFace(new Vector2(PopupCards.CardWidth, SummaryHeight));

    public static void Register(World world)
    {
        // The theme is read inside the builders, so its colours are those current when a template
        // is built, not when it is registered.
        world.Templates.Register(StackUI.TemplatePath(typeof(PracticeUI)), root => Build(world, root), isUi: true);
        world.Templates.Register(StackUI.TemplatePath(typeof(PracticeSummaryUI)), root => BuildSummary(world, root), isUi: true);
    }

    private static void BuildSummary(World world, GameObject root)
    {
        var summary = root.AddComponent<PracticeSummaryUI>();
        var card = PopupsContent.Card(world, root, SummaryCard);
        // Offsets count from the card's middle, so its edges are at 500 and -500: the title sits
        // at 380 and the button row at -170.
        var top = SummaryHeight / 2f;
        summary.title = PopupCards.Line(world, card, "Title", "", top - 120f, 72f, Color.White);
        summary.rightText = PopupCards.Line(world, card, "Right", "", top - 260f, TextSize, Color.White);
        summary.wrongText = PopupCards.Line(world, card, "Wrong", "", top - 350f, TextSize, Color.White);
        summary.timeText = PopupCards.Line(world, card, "Time", "", top - 440f, TextSize, PopupCards.Dim);
        var row = PopupsContent.ButtonRow(world, card, -top + 330f);
        PopupsContent.Side(world, row, SetupButton, "SETUP", PopupCards.Quiet, summary.Setup);
        var again = PopupsContent.Side(world, row, AgainButton, "AGAIN", PopupCards.CurrentTheme.main, summary.Again);
        // HOME stands below the row, its centre at -370. Face makes a button without a handler, so
        // the next line has to add one.
        var home = PopupsContent.Face(world, card, HomeButton, "HOME", new Vector2(380f, 120f), new Vector2(0f, -top + 130f), PopupCards.Quiet);
        home.OnClick.AddListener(summary.Home);
        Widgets.Screen(root, main: again, back: home);
    }

    private static void Build(World world, GameObject root)
    {
        var frame = root.AddComponent<PracticeUI>();
        var theme = PopupCards.CurrentTheme;
        var screen = PopupCards.Backdrop(world, root, theme.background, 1f);

        var back = Widgets.Button(world, screen, BackButton, "BACK", new Vector2(0f, 1f), ExtrasScreenContent.BackSize,
            new Vector2(140f, HeaderY), PopupCards.Quiet, Color.White, frame.OnCloseButtonClicked, fontSize: 40f);
        var title = Widgets.Element(world, screen, "Title", new Vector2(0.5f, 1f), new Vector2(560f, 120f), new Vector2(0f, HeaderY));
        Widgets.Text(title, "PRACTICE", ExtrasScreenContent.TitleSize, Color.White);

        // Each stepper gets its lowering action before its raising one; swapping them would
        // reverse the "-" and "+" buttons.
        frame.sideText = Stepper(world, screen, SideRow, "BOARD", RowY[0], frame.SmallerBoard, frame.LargerBoard);
        frame.squaresText = Stepper(world, screen, SquaresRow, "SQUARES", RowY[1], frame.FewerSquares, frame.MoreSquares);
        frame.displayText = Stepper(world, screen, DisplayRow, "SHOWN FOR", RowY[2], frame.ShorterDisplay, frame.LongerDisplay);

        var limit = Row(world, screen, TimeLimitRow, "TIME LIMIT", RowY[3]);
        // One button takes the place of the stepper's three parts: 130 × 2 + 240 = 500 wide around
        // 220, it spans -30 to 470 as they do. It carries the Raise name, and this row has no
        // Lower.
        var toggle = Widgets.Button(world, limit, Raise, "", PopupCards.Centre, new Vector2(StepSize.X * 2f + 240f, StepSize.Y),
            new Vector2(220f, 0f), PopupCards.Quiet, Color.White, frame.ToggleTimeLimit, fontSize: TextSize);
        frame.timeLimitText = toggle.GetComponentInChildren<Label>();

        var play = Widgets.Button(world, screen, PlayButton, "PLAY", PopupCards.Centre, PlaySize, PlayOffset, theme.main, Color.White,
            frame.Play, fontSize: 64f);
        Widgets.Screen(root, main: play, back: back);
    }

    private static RectTransform Row(World world, RectTransform screen, string name, string caption, float y)
    {
        var row = Widgets.Element(world, screen, name, PopupCards.Centre, RowSize, new Vector2(0f, y));
        // The caption's box runs from -500, the row's left edge, to -100, which leaves 70 units
        // before the controls begin.
        var label = Widgets.Element(world, row, "Caption", PopupCards.Centre, new Vector2(400f, RowSize.Y), new Vector2(-300f, 0f));
        Widgets.Text(label, caption, TextSize, PopupCards.Dim, UiAlignment.MiddleLeft);
        return row;
    }

    /// <summary>A row with its value between a "-" and a "+" button; returns the value's label.</summary>
    private static Label Stepper(World world, RectTransform screen, string name, string caption, float y, Action lower, Action raise)
    {
        var row = Row(world, screen, name, caption, y);
        // The parts touch without overlapping: "-" covers -30 to 100, the value 100 to 340 and "+"
        // 340 to 470. A change to StepSize or to the value's width needs new offsets here.
        Widgets.Button(world, row, Lower, "-", PopupCards.Centre, StepSize, new Vector2(35f, 0f), PopupCards.Quiet, Color.White, lower,
            fontSize: TextSize);
        var value = Widgets.Element(world, row, "Value", PopupCards.Centre, new Vector2(240f, RowSize.Y), new Vector2(220f, 0f));
        var text = Widgets.Text(value, "", TextSize, Color.White);
        Widgets.Button(world, row, Raise, "+", PopupCards.Centre, StepSize, new Vector2(405f, 0f), PopupCards.Quiet, Color.White, raise,
            fontSize: TextSize);
        return text;
    }
}
