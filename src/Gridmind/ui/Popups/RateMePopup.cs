using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>Asks the player to rate the game; rating opens the game's page in the store.</summary>
public class RateMePopup : MonoFrame
{
    /// <summary>Rate button.</summary>
    public void Rate()
    {
        Settings.Rate();
        OnCloseButtonClicked();
    }
}
