using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>Tells the player something with the notification popup: what the game could not do, or a message for them.</summary>
public static class Notices
{
    public const string PictureNotSaved = "COULD NOT SAVE THE PICTURE";
    public const string PictureNotSavedDetail = "The screenshot to share could not be written. The invitation can still be shared.";
    public const string NotShared = "COULD NOT SHARE";
    public const string NotSharedDetail = "The share panel could not be opened.";
    public const string MessageTitle = "MESSAGE";

    /// <summary>Opens the popup over whatever is on screen; false when the scene has no stack to open it on.</summary>
    public static bool Show(string title, string status)
    {
        NotificationPopup? popup = null;
        StackUI.Instance?.Show(out popup);
        if (popup == null) return false;
        popup.UpdateUI(title, status);
        return true;
    }
}
