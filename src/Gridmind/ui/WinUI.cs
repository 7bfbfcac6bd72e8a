using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Services;

namespace Gridmind.UI;

/// <summary>The screen after the last stage is won: the final IQ and a share button.</summary>
public class WinUI : MonoFrame
{
    /// <summary>The final IQ.</summary>
    public Label? iq;

    private static IGameServices Services => Game.Instance?.services ?? UnconnectedServices.Instance;

    protected override void Start()
    {
        if (iq != null) iq.Text = IqText.Of(Game.Instance?.iq ?? 0f);
    }

    /// <summary>Share button: the ads go, then the screen is shared as it is drawn at the end of this frame.</summary>
    public void Share()
    {
        Services.DestroyAllAds();
        StartRoutine(ScreenShare.Capture(World, ScreenShare.WinFileName));
        Services.LogEvent("WinShare");
    }
}
