namespace Gridmind.Frame;

/// <summary>As <see cref="SingletonBind{T}"/> (placed in the scene), and its object survives scene loads.</summary>
public abstract class SingletonBindAlive<T> : SingletonBind<T> where T : SingletonBindAlive<T>
{
    protected override void Awake()
    {
        // A duplicate is about to be removed: marking it would keep its whole root alive across loads.
        if (LiveInstance == null || ReferenceEquals(instance, this)) World.DontDestroyOnLoad(GameObject);
        base.Awake();
    }
}
