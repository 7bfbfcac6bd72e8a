using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>A message with one confirm button, which closes it; the button holds its handler only while the popup is shown.</summary>
public class NotificationPopup : MonoFrame
{
    /// <summary>Largest sizes of the two texts; long ones are broken into lines and set smaller to fit.</summary>
    public const float TitleSize = 64f;
    public const float StatusSize = 44f;

    public Label? title;
    public Label? status;
    public Button? confirmButton;

    private Action? _dismiss;

    public void UpdateUI(string? title, string? status)
    {
        if (this.title != null) TextLines.Fit(this.title, title ?? "", TitleSize, TitleSize * 0.6f);
        if (this.status != null) TextLines.Fit(this.status, status ?? "", StatusSize, StatusSize * 0.6f);
    }

    public override void Show(object? data)
    {
        _dismiss ??= Dismiss;
        confirmButton?.OnClick.AddListener(_dismiss);
        base.Show(data);
    }

    public override void Dismiss()
    {
        confirmButton?.OnClick.RemoveAllListeners();
        base.Dismiss();
    }

    public override void OnCloseButtonClicked() => Dismiss();
}
