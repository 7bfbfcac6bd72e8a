using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Services;

namespace Gridmind.UI;

/// <summary>The screen after the last stage is won: the final IQ, the run's code to copy, a share button and a close button back to the start.</summary>
public class WinUI : MonoFrame
{
    /// <summary>The final IQ.</summary>
    public Label? iq;

    /// <summary>The run's code and its COPY button.</summary>
    public RunCodeView? runCode;

    /// <summary>What the run counted as, when it was the day's challenge; empty otherwise.</summary>
    public Label? runMark;

    private static IGameServices Services => Game.Instance?.services ?? UnconnectedServices.Instance;

    protected override void Start()
    {
        if (iq != null) iq.Text = IqText.Of(Game.Instance?.iq ?? 0f);
        runCode?.Show(Game.Instance?.RunSeed);
        if (runMark != null) runMark.Text = Challenge.DailyChallenge.Mark(Game.Instance?.RunKind ?? RunKind.Run);
    }

    /// <summary>
    /// Close button: the run is over, so the screen goes and the scene is built again, back to the start screen
    /// with its tap-to-play cover, as the play screen's back button does.
    /// </summary>
    public void BackToStart()
    {
        Dismiss();
        if (World.FindObjectOfType<GameManager>() is { } manager) manager.Reload();
        else World.ReloadScene();
    }

    /// <summary>Share button: the ads go, then the screen is shared as it is drawn at the end of this frame.</summary>
    public void Share()
    {
        Services.DestroyAllAds();
        StartRoutine(ScreenShare.Capture(World, ScreenShare.WinFileName));
        Services.LogEvent("WinShare");
    }
}
