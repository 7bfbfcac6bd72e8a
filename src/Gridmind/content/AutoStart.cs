using Gridmind.Engine;
using Gridmind.Engine.Routines;
using Gridmind.Frame;

namespace Gridmind.Content;

/// <summary>Starts a run when the scene loads and a new one a second after a lost run (until the play screen exists).</summary>
public sealed class AutoStart : Component
{
    public const float ReplayDelay = 1f;

    private Action? _onLose;

    protected override void OnEnable()
    {
        _onLose ??= OnLose;
        EventDispatcher.Instance.AddListener(EventKey.MANAGER_LOSE, _onLose);
    }

    protected override void OnDisable()
    {
        if (_onLose != null) EventDispatcher.Instance.RemoveListener(EventKey.MANAGER_LOSE, _onLose);
    }

    protected override void Start() => GameManager.Instance?.StartGame();

    private void OnLose() => StartRoutine(ReplayAfterPause());

    private IEnumerator<Wait> ReplayAfterPause()
    {
        yield return Wait.Seconds(ReplayDelay);
        Game.Instance?.StartGame();
    }
}
