namespace Gridmind.Frame;

/// <summary>As <see cref="SingletonFree{T}"/> (found or made on demand), and its object survives scene loads.</summary>
public abstract class SingletonFreeAlive<T> : SingletonFree<T> where T : SingletonFreeAlive<T>, new()
{
    protected override void Awake()
    {
        // A duplicate is about to be removed: marking it would keep its whole root alive across loads.
        if (LiveInstance == null || ReferenceEquals(instance, this)) World.DontDestroyOnLoad(GameObject);
        base.Awake();
    }
}
