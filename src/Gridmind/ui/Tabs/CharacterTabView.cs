namespace Gridmind.UI;

/// <summary>The characters' tab content; it has nothing to do yet.</summary>
public class CharacterTabView : TabMonoView
{
    public override void Show() { }

    public override void Dismiss() { }

    public override void OnHide() { }

    public void Gen() { }

    public void Reset() { }
}
