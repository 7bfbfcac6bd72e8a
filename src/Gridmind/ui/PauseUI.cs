namespace Gridmind.UI;

/// <summary>The PAUSED overlay over the whole window: RESUME, SETTINGS and QUIT TO TITLE, each handed to the pause.</summary>
public sealed class PauseUI : MonoFrame
{
    public const string Title = "PAUSED";
    public const string ResumeCaption = "RESUME";
    public const string SettingsCaption = "SETTINGS";
    public const string QuitCaption = "QUIT TO TITLE";

    /// <summary>The pause that opened it.</summary>
    public GamePause? owner;

    /// <summary>RESUME.</summary>
    public void OnResumeClicked() => owner?.Resume(GamePause.ByButton);

    /// <summary>SETTINGS.</summary>
    public void OnSettingsClicked() => owner?.OpenSettings();

    /// <summary>QUIT TO TITLE.</summary>
    public void OnQuitClicked() => owner?.QuitToTitle();

    /// <summary>Closing the overlay is resuming.</summary>
    public override void OnCloseButtonClicked()
    {
        if (owner != null) owner.Resume(GamePause.ByButton);
        else base.OnCloseButtonClicked();
    }

    public override void Dismiss()
    {
        base.Dismiss();
        owner?.OverlayGone(this);
    }
}
