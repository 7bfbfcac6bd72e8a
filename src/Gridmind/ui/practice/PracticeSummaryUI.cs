using System.Globalization;
using Gridmind.Engine.UI;
using Gridmind.Play;

namespace Gridmind.UI;

/// <summary>
/// After each practice try: whether every square was found, the right and wrong taps and the time taken, with AGAIN
/// (a new try on the same setup), SETUP (the practice screen) and HOME (the cover).
/// </summary>
public class PracticeSummaryUI : MonoFrame
{
    public const string AllFound = "ALL FOUND";
    public const string NotThisTime = "NOT THIS TIME";

    public Label? title;
    public Label? rightText;
    public Label? wrongText;
    public Label? timeText;

    /// <summary>The play screen whose practice this sums up. Scene data.</summary>
    public GamePlayUI? screen;

    /// <summary>The try shown; <paramref name="data"/> is its <see cref="PracticeResult"/>.</summary>
    public override void Show(object? data)
    {
        base.Show(data);
        if (data is not PracticeResult result) return;
        if (title != null) title.Text = result.Won ? AllFound : NotThisTime;
        if (rightText != null) rightText.Text = RightLine(result);
        if (wrongText != null) wrongText.Text = WrongLine(result);
        if (timeText != null) timeText.Text = TimeLine(result);
    }

    /// <summary>"RIGHT: 5".</summary>
    public static string RightLine(PracticeResult result) => "RIGHT: " + result.Right.ToString(CultureInfo.InvariantCulture);

    /// <summary>"WRONG: 1".</summary>
    public static string WrongLine(PracticeResult result) => "WRONG: " + result.Wrong.ToString(CultureInfo.InvariantCulture);

    /// <summary>"TIME: 2.4 s"; a time beyond an hour is shown as an hour.</summary>
    public static string TimeLine(PracticeResult result)
    {
        var seconds = float.IsFinite(result.Seconds) ? Math.Clamp(result.Seconds, 0f, 3600f) : 0f;
        return "TIME: " + seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    public void Again()
    {
        Dismiss();
        screen?.PracticeAgain();
    }

    public void Setup()
    {
        Dismiss();
        screen?.PracticeSetupAgain();
    }

    public void Home()
    {
        Dismiss();
        screen?.LeavePractice();
    }
}
