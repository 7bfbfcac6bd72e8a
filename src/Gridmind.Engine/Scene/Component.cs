using System.Diagnostics.CodeAnalysis;
using Gridmind.Engine.Routines;
using Gridmind.Engine.Timing;

namespace Gridmind.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in the hierarchy (after the build that made it);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, in the first tick after it was first enabled, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every tick while enabled on an active object;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled or active, and before destruction;</item>
/// <item><see cref="OnDestroy"/> once, when its destruction is committed at the end of the tick (only if it woke).</item>
/// </list>
/// <see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/> reach every enabled component on an active object.
/// Routines started here stop when the object is destroyed or deactivated.
/// </summary>
// Its types keep their non-public methods: the world looks once per type for an Update of its own.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal long Order;
    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal bool Removed;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public Clock Time => GameObject.World.Clock;
    public string Name => GameObject.Name;

    /// <summary>The component's own switch; it only runs while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) World.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True from creation until the component or its object is destroyed.</summary>
    public bool IsAlive => !Destroyed && _gameObject is { IsAlive: true };

    public bool IsActiveAndEnabled => Live;

    /// <summary>Position in the world's creation order; ties in drawing and updating go by it.</summary>
    public long CreationOrder => Order;

    internal void Attach(GameObject owner, long order)
    {
        _gameObject = owner;
        Order = order;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Which kind of UI element part this is, for the UI walks; none for most components.</summary>
    internal virtual UI.UiKinds UiKind => UI.UiKinds.None;

    /// <summary>True when the type has an <see cref="Update"/> of its own: only those are called every tick.</summary>
    internal bool Updates;

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine on this component: it runs to its first wait before this call returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
