using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Frame;

/// <summary>
/// The frame of the application: the registry of managers, the process-wide game state and the six phases of a run.
/// Each phase runs the hook on every registered manager in order, then announces the phase on the event bus,
/// then sets the state, so hooks and listeners still see the state before the phase.
/// </summary>
public class GameManager : Manager
{
    public delegate void ActionManager(IManager manager);

    private static GameManager? instance
    {
        get => GameProcess.Current.Get<GameManager, GameManager>();
        set => GameProcess.Current.Set<GameManager, GameManager>(value);
    }

    /// <summary>The registry, in call order; scene data.</summary>
    public List<Manager?> managers = new();

    // Registry changes asked for while a broadcast walks it wait until the outermost broadcast is done.
    private readonly List<(Manager Manager, bool Add)> _pendingChanges = new();
    private int _broadcastDepth;
    private bool _initialised;

    /// <summary>The live game manager; the first one found in the scene becomes it (and initialises) when there is none.</summary>
    public static GameManager? Instance
    {
        get
        {
            if (IsLive(instance)) return instance;
            instance = null;
            var found = GameProcess.Current.World?.FindObjectOfType<GameManager>();
            if (found != null) found.BecomeInstance();
            return instance;
        }
    }

    public static GameState State => GameProcess.Current.State;

    public List<Manager?> Managers => managers;

    public static void SetState(GameState _gameState) => GameProcess.Current.State = _gameState;

    public static bool IsState(GameState _gameState) => GameProcess.Current.State == _gameState;

    internal static bool IsLive(Component? component) => component is { IsAlive: true };

    protected override void Awake()
    {
        if (IsLive(instance)) return;
        BecomeInstance();
    }

    private void BecomeInstance()
    {
        instance = this;
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    public T? GetManager<T>() where T : class
    {
        foreach (var m in managers)
            if (IsLive(m) && m is T t) return t;
        return null;
    }

    public override void Init() => Phase(static m => m.Init(), EventKey.MANAGER_INIT, null);
    public override void StartGame() => Phase(static m => m.StartGame(), EventKey.MANAGER_STARTGAME, GameState.Playing);
    public override void RePlay() => Phase(static m => m.RePlay(), EventKey.MANAGER_REPLAY, GameState.Playing);
    public override void Next() => Phase(static m => m.Next(), EventKey.MANAGER_NEXT, GameState.Playing);
    public override void Win() => Phase(static m => m.Win(), EventKey.MANAGER_WIN, GameState.Win);
    public override void Lose() => Phase(static m => m.Lose(), EventKey.MANAGER_LOSE, GameState.Lose);

    private void Phase(ActionManager hook, EventKey key, GameState? after)
    {
        RunAllAction(hook);
        SendEvent(key, null);
        if (after is { } state) SetState(state);
    }

    /// <summary>Sets the state to <see cref="GameState.None"/>, then builds the scene again.</summary>
    public void Reload()
    {
        SetState(GameState.None);
        World.ReloadScene();
    }

    public void SendEvent(EventKey eventName, object? data) => EventDispatcher.Instance.Dispatch(eventName, data);

    /// <summary>Calls the hook on every registered manager in order; entries that are gone are logged and skipped.</summary>
    public virtual void RunAllAction(ActionManager actionManager)
    {
        _broadcastDepth++;
        try
        {
            for (var i = 0; i < managers.Count; i++)
            {
                var manager = managers[i];
                if (!IsLive(manager))
                {
                    World.Log.Error("Manager not found");
                    continue;
                }
                actionManager(manager!);
            }
        }
        finally
        {
            if (--_broadcastDepth == 0) ApplyPendingChanges();
        }
    }

    /// <summary>Appends a manager and initialises it at once (or, during a broadcast, right after it).</summary>
    public virtual void AddThread(Manager manager)
    {
        if (_broadcastDepth > 0)
        {
            _pendingChanges.Add((manager, true));
            return;
        }
        managers.Add(manager);
        manager.Init();
    }

    /// <summary>Removes the first occurrence of a manager (or, during a broadcast, right after it).</summary>
    public virtual void RemoveThread(Manager manager)
    {
        if (_broadcastDepth > 0)
        {
            _pendingChanges.Add((manager, false));
            return;
        }
        managers.Remove(manager);
    }

    private void ApplyPendingChanges()
    {
        while (_pendingChanges.Count > 0)
        {
            var (manager, add) = _pendingChanges[0];
            _pendingChanges.RemoveAt(0);
            if (add) AddThread(manager);
            else RemoveThread(manager);
        }
    }

    protected override void OnApplicationFocus(bool focused) => IPrefs.Save();

    protected override void OnApplicationQuit() => IPrefs.Save();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
