using Gridmind.Autoplay;
using Gridmind.Engine;
using Gridmind.Engine.Input;
using Gridmind.Engine.Platform.Events;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// Pauses a try: by itself when the window loses focus, is minimised or hidden, and at the player's request (the
/// pause button, Escape, a gamepad's Start). While paused, game time is held and the PAUSED overlay is up; only the
/// player resumes, so a window that gets its focus back stays paused until RESUME. A pause during the show of the
/// squares hides the board, and resuming shows them again from the start: a paused show gives nothing away.
/// Outside a try (the cover, the result screens) and under another frame (a popup already holding the game) nothing
/// pauses.
/// </summary>
public sealed class GamePause : Component
{
    /// <summary>Why a try paused, and how the pause ended, as reported.</summary>
    public const string ByFocus = "focus";
    public const string ByMinimise = "minimise";
    public const string ByHide = "hide";
    public const string ByButton = "button";
    public const string ByKey = "key";
    public const string ByQuit = "quit";

    private Action<ApplicationChange>? _onChange;
    private World? _listening;
    private PauseUI? _overlay;
    private IDisposable? _hold;
    private bool _boardHidden;

    /// <summary>The play screen, whose back button leaves the run. Scene data.</summary>
    public GamePlayUI? playScreen;

    /// <summary>A try is paused: from the pause until RESUME, whatever is shown over the overlay meanwhile.</summary>
    public bool IsPaused => _hold != null;

    /// <summary>The overlay while paused.</summary>
    public PauseUI? Overlay => IsPaused ? _overlay : null;

    protected override void OnEnable()
    {
        _onChange ??= OnApplicationChanged;
        _listening = World;
        _listening.ApplicationChanged += _onChange;
    }

    protected override void OnDisable()
    {
        if (_listening != null && _onChange != null) _listening.ApplicationChanged -= _onChange;
        _listening = null;
    }

    // The scene built again under the pause (QUIT TO TITLE): time must not stay held, and listeners hear the end.
    protected override void OnDestroy()
    {
        if (IsPaused) End(ByQuit);
    }

    /// <summary>
    /// Escape (back) and a gamepad's Start: during a try they pause it, on the overlay they resume. A press is taken
    /// only when it does one of these, so under a panel opened over the overlay it is left to close the panel.
    /// </summary>
    protected override void Update()
    {
        var input = World.Input;
        if (input.Keys.IsEmpty) return;
        var act = IsPaused ? ReferenceEquals(StackUI.Instance?.Current, _overlay) : CanPause;
        if (!act || !(input.TakeAction(InputAction.Back) || input.TakeAction(InputAction.Pause))) return;
        if (IsPaused) Resume(ByKey);
        else Pause(ByKey);
    }

    private void OnApplicationChanged(ApplicationChange change)
    {
        var reason = change switch
        {
            ApplicationChange.FocusLost => ByFocus,
            ApplicationChange.Minimised => ByMinimise,
            ApplicationChange.Hidden => ByHide,
            _ => null, // focus back, restored, shown: the player resumes, not the window
        };
        // A run the bot plays is a demo: it goes on wherever the window is.
        if (reason != null && World.FindObjectOfType<AutoplayBot>() == null) Pause(reason);
    }

    /// <summary>Nothing is in the way of a pause: a try is running and no frame is open over it.</summary>
    public bool CanPause => !IsPaused && LeaveRunQuestion.RunInProgress && StackUI.Instance is { Current: null };

    /// <summary>Pauses the try and opens the overlay; false when there is nothing to pause.</summary>
    public bool Pause(string reason)
    {
        if (!CanPause || StackUI.Instance is not { } stack) return false;
        // Held first, so everything reported from here on (the overlay opening too) carries the held time.
        var hold = World.Pause.Hold();
        stack.Show<PauseUI>(out var overlay);
        if (overlay == null)
        {
            hold.Dispose();
            return false;
        }
        _hold = hold;
        _overlay = overlay;
        overlay.owner = this;
        var board = Game.Instance?.SubGame;
        _boardHidden = board is { Revealing: true };
        if (_boardHidden) board!.SetBoardHidden(true);
        EventDispatcher.Instance.Dispatch(EventKey.OnApplicationPause);
        World.Report(GameEvent.Paused(reason, Countdown));
        return true;
    }

    /// <summary>
    /// Resumes from the overlay: it must be the frame on top (a panel opened over it is closed first). False when
    /// nothing was resumed.
    /// </summary>
    public bool Resume(string how)
    {
        if (!IsPaused || _overlay is not { } overlay || !ReferenceEquals(StackUI.Instance?.Current, overlay)) return false;
        End(how);
        overlay.Dismiss();
        return true;
    }

    /// <summary>Pauses during a try, resumes from the overlay: true when either happened.</summary>
    public bool Toggle(string reason) => IsPaused ? Resume(reason) : Pause(reason);

    /// <summary>The overlay's SETTINGS: the settings panel over it; closing the panel comes back to the overlay.</summary>
    public void OpenSettings()
    {
        if (IsPaused) StackUI.Instance?.Show<SettingUI>();
    }

    /// <summary>
    /// The overlay's QUIT TO TITLE: what the back button does during a try (it asks, and yes goes back to the cover);
    /// the pause ends when the scene is built again.
    /// </summary>
    public void QuitToTitle()
    {
        if (IsPaused) playScreen?.Back();
    }

    /// <summary>The overlay went without RESUME (something dismissed it): the try must not stay held for ever.</summary>
    internal void OverlayGone(PauseUI overlay)
    {
        if (IsPaused && ReferenceEquals(overlay, _overlay)) End(ByButton);
    }

    private float Countdown => Game.Instance?.SubGame?.currentTime ?? 0f;

    private void End(string how)
    {
        _hold?.Dispose();
        _hold = null;
        _overlay = null;
        if (_boardHidden && Game.Instance?.SubGame is { IsAlive: true } board)
        {
            board.SetBoardHidden(false);
            board.ReplayReveal();
        }
        _boardHidden = false;
        EventDispatcher.Instance.Dispatch(EventKey.OnApplicationResume);
        World.Report(GameEvent.Resumed(how, Countdown));
    }
}
