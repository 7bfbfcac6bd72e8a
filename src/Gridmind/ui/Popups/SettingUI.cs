namespace Gridmind.UI;

/// <summary>
/// The settings panel. It opens and closes like any frame; the sound switches live in its template. The other
/// handlers have nothing behind them yet, so no button is bound to them.
/// </summary>
public class SettingUI : MonoFrame
{
    public void OpenFacebook() { }

    public void OpenTwitter() { }

    public void MoreGame() { }

    public void LeaderBoard() { }

    public void Language() { }

    public void Rate() { }
}
