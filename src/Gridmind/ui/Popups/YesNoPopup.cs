using Gridmind.Engine;
using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>
/// A question with a yes and a no button. Open it through the stack, then give it its texts and what each answer
/// does with <see cref="SetContent"/>; either answer closes it, and it forgets both callbacks when it closes.
/// </summary>
public class YesNoPopup : MonoFrame
{
    /// <summary>The question's largest size; a long one is broken into lines and set smaller to fit.</summary>
    public const float TitleSize = 60f;
    public const float TitleMinSize = 36f;

    public GameObject? buttonYes;
    public GameObject? buttonNo;
    public Action? actionYes;
    public Action? actionNo;
    public Label? title;

    /// <summary>The yes button's caption; the no button's is fixed in the template.</summary>
    public Label? yesText;

    /// <summary>A null text hides its button; <paramref name="noText"/> only says whether the no button shows.</summary>
    public void SetContent(string? yesText, string? noText, string? title, Action? actionYes, Action? actionNo)
    {
        buttonYes?.SetActive(yesText != null);
        buttonNo?.SetActive(noText != null);
        this.actionYes = actionYes;
        this.actionNo = actionNo;
        if (this.title != null) TextLines.Fit(this.title, title ?? "", TitleSize, TitleMinSize);
        if (this.yesText != null) this.yesText.Text = yesText ?? "";
    }

    /// <summary>Yes button.</summary>
    public void Yes()
    {
        actionYes?.Invoke();
        OnCloseButtonClicked();
    }

    /// <summary>No button.</summary>
    public void No()
    {
        actionNo?.Invoke();
        OnCloseButtonClicked();
    }

    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        actionYes = null;
        actionNo = null;
    }
}
