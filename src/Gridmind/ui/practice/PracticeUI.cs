using System.Globalization;
using Gridmind.Engine.UI;
using Gridmind.Play;

namespace Gridmind.UI;

/// <summary>
/// The practice screen, reached from the cover: the board's size, the squares to find, how long they are shown and
/// whether the clock runs, each with a smaller and a larger button (so the keyboard sets them too), and PLAY.
/// The setup is kept for the next time; BACK closes it.
/// </summary>
public class PracticeUI : MonoFrame
{
    /// <summary>One press of SHORTER or LONGER, in seconds.</summary>
    public const float DisplayStep = 0.25f;

    public Label? sideText;
    public Label? squaresText;
    public Label? displayText;
    public Label? timeLimitText;

    /// <summary>The setup as it stands, always inside its bounds.</summary>
    public PracticeSetup Setup { get; private set; } = PracticeSetup.Default;

    protected override void OnEnable()
    {
        Setup = PracticeSetup.Load();
        ShowSetup();
    }

    public void SmallerBoard() => Change(Setup with { Side = Setup.Side - 1 });
    public void LargerBoard() => Change(Setup with { Side = Setup.Side + 1 });
    public void FewerSquares() => Change(Setup with { Squares = Setup.Squares - 1 });
    public void MoreSquares() => Change(Setup with { Squares = Setup.Squares + 1 });
    public void ShorterDisplay() => Change(Setup with { DisplaySeconds = Setup.DisplaySeconds - DisplayStep });
    public void LongerDisplay() => Change(Setup with { DisplaySeconds = Setup.DisplaySeconds + DisplayStep });
    public void ToggleTimeLimit() => Change(Setup with { TimeLimit = !Setup.TimeLimit });

    /// <summary>Sets the setup (bounded) and shows it.</summary>
    public void Change(PracticeSetup setup)
    {
        Setup = setup.Clamped();
        ShowSetup();
    }

    /// <summary>PLAY: keeps the setup, closes the screen and starts the first try on the play screen.</summary>
    public void Play()
    {
        Setup.Save();
        var screen = World.FindObjectOfType<GamePlayUI>();
        Dismiss();
        screen?.StartPractice(Setup);
    }

    /// <summary>BACK: to the cover; once a practice has begun, the scene is built again for it.</summary>
    public override void OnCloseButtonClicked()
    {
        var screen = World.FindObjectOfType<GamePlayUI>();
        base.OnCloseButtonClicked();
        if (screen is { Practising: true }) screen.LeavePractice();
    }

    /// <summary>"5 x 5".</summary>
    public static string SideText(int side)
    {
        var n = side.ToString(CultureInfo.InvariantCulture);
        return n + " x " + n;
    }

    /// <summary>"1.25 s".</summary>
    public static string SecondsText(float seconds) => seconds.ToString("0.0#", CultureInfo.InvariantCulture) + " s";

    private void ShowSetup()
    {
        if (sideText != null) sideText.Text = SideText(Setup.Side);
        if (squaresText != null) squaresText.Text = Setup.Squares.ToString(CultureInfo.InvariantCulture);
        if (displayText != null) displayText.Text = SecondsText(Setup.DisplaySeconds);
        if (timeLimitText != null) timeLimitText.Text = Setup.TimeLimit ? "ON" : "OFF";
    }
}
