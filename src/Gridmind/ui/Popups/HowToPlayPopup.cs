using Gridmind.Engine;
using Gridmind.Engine.Routines;
using Gridmind.Engine.Storage;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// HOW TO PLAY: three lines and a small picture of a board, opened from the cover. At the very first start it comes
/// up once by itself, after the privacy notice has been answered.
/// </summary>
public class HowToPlayPopup : MonoFrame
{
    /// <summary>Preference that remembers it came up by itself: 1 once it has.</summary>
    public const string ShownKey = "HowToPlay";

    public const string Title = "HOW TO PLAY";
    public const string WatchLine = "Watch the squares that light up.";
    public const string ClickLine = "Click them all before the bar runs out.";
    public const string MistakeLine = "Each lost try costs a heart.";

    /// <summary>The close button.</summary>
    public void GotIt() => OnCloseButtonClicked();

    /// <summary>
    /// A first start: it never came up by itself, and no tip of the first run has been shown yet either, so nothing of
    /// the game has been seen on this computer.
    /// </summary>
    public static bool FirstStart(IPreferenceStore prefs)
    {
        if (prefs.GetInt(ShownKey, 0) == 1) return false;
        foreach (var tip in Enum.GetValues<FirstRunTips.Tip>())
            if (prefs.GetInt(FirstRunTips.KeyOf(tip), 0) == 1) return false;
        return true;
    }

    /// <summary>Marks it as come up, as on a computer where the game has been played before.</summary>
    public static void MarkShown(IPreferenceStore prefs) => prefs.SetInt(ShownKey, 1);
}

/// <summary>
/// On the cover: at a first start, once the privacy notice is gone, opens <see cref="HowToPlayPopup"/> by itself,
/// unless a run has started or another screen is up by then.
/// </summary>
public sealed class HowToPlayAtFirstStart : Component
{
    protected override void Start()
    {
        if (HowToPlayPopup.FirstStart(World.Prefs)) StartRoutine(AfterPrivacy());
    }

    private IEnumerator<Wait> AfterPrivacy()
    {
        // The notice decides in its own start whether it shows; a tick later its popup tells.
        yield return Wait.NextTick;
        yield return Wait.Until(NoticeGone);
        if (GameManager.IsState(GameState.Playing) || StackUI.Instance is not { Current: null } stack) yield break;
        HowToPlayPopup.MarkShown(World.Prefs);
        stack.Show<HowToPlayPopup>();
    }

    private bool NoticeGone() => World.FindObjectOfType<PrivacyStatement>() is not { popup.ActiveSelf: true };
}
