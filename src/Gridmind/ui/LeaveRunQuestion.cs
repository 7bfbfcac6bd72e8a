using Gridmind.Autoplay;
using Gridmind.Engine;
using Gridmind.Engine.Routines;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// Asks before a running try is thrown away: by the back button, and by quitting (Ctrl+Q, the window's close button)
/// through a close guard on the world. While the question is open game time is held, so the countdown waits for the
/// answer. Outside a run, and in runs the bot plays, nothing is asked.
/// </summary>
public sealed class LeaveRunQuestion : Component
{
    public const string BackTitle = "LEAVE THIS RUN?";
    public const string QuitTitle = "QUIT AND LEAVE THIS RUN?";
    public const string YesCaption = "YES";
    public const string NoCaption = "NO";

    private Func<bool>? _guard;
    private Action? _answerNo;
    private Action? _answerQuit;
    private Action? _answerLeave;
    private Action? _leaveNow;
    private YesNoPopup? _open;
    // Game time stands still while the question is open.
    private IDisposable? _hold;
    private bool _closing;

    /// <summary>The question on screen, or null.</summary>
    public YesNoPopup? Open => _open is { IsAlive: true } ? _open : null;

    /// <summary>A try is being played: the game is playing and a board is on screen.</summary>
    public static bool RunInProgress => GameManager.IsState(GameState.Playing) && Game.Instance?.SubGame != null;

    protected override void OnEnable()
    {
        _guard ??= MayClose;
        World.CloseGuards.Add(_guard);
    }

    protected override void OnDisable()
    {
        if (_guard != null) World.CloseGuards.Remove(_guard);
    }

    // A scene rebuilt while the question stood (or a popup destroyed under it) must not leave time stopped.
    protected override void OnDestroy() => LetTimeGo();

    /// <summary>The back button: asks during a run, then <paramref name="leave"/> on yes; outside a run leaves at once.</summary>
    public void AskToLeave(Action leave)
    {
        if (!RunInProgress)
        {
            leave();
            return;
        }
        if (Open != null) return;
        _leaveNow = leave;
        _answerLeave ??= AnswerLeave;
        Ask(BackTitle, _answerLeave);
    }

    /// <summary>The close guard: true lets the application close now.</summary>
    private bool MayClose()
    {
        if (_closing) return false; // closes on the next frame
        if (Open is { } open)
        {
            // Asking again while the question stands: desktop players expect a second Ctrl+Q to quit.
            AnswerQuit();
            open.OnCloseButtonClicked();
            return false;
        }
        if (!RunInProgress || World.FindObjectOfType<AutoplayBot>() != null) return true;
        _answerQuit ??= AnswerQuit;
        Ask(QuitTitle, _answerQuit);
        return false;
    }

    private void Ask(string title, Action yes)
    {
        YesNoPopup? popup = null;
        StackUI.Instance?.Show(out popup);
        if (popup == null)
        {
            // Nowhere to ask: do not hold the player back.
            yes();
            return;
        }
        _open = popup;
        _answerNo ??= AnswerNo;
        popup.SetContent(YesCaption, NoCaption, title, yes, _answerNo);
        _hold ??= World.Pause.Hold();
    }

    private void AnswerNo()
    {
        LetTimeGo();
        _open = null;
    }

    private void AnswerLeave()
    {
        HideQuestion();
        var leave = _leaveNow;
        _leaveNow = null;
        leave?.Invoke();
    }

    /// <summary>The question goes at once, so the last frame drawn shows the game; the close comes a frame later.</summary>
    private void AnswerQuit()
    {
        HideQuestion();
        if (_closing) return;
        _closing = true;
        StartRoutine(CloseNextFrame());
    }

    private IEnumerator<Wait> CloseNextFrame()
    {
        yield return Wait.NextTick;
        World.Close();
    }

    private void HideQuestion()
    {
        LetTimeGo();
        if (Open is { } open) open.GameObject.SetActive(false);
        _open = null;
    }

    private void LetTimeGo()
    {
        _hold?.Dispose();
        _hold = null;
    }
}
