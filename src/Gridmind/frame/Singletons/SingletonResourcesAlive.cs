namespace Gridmind.Frame;

/// <summary>As <see cref="SingletonResources{T}"/> (cloned from its object template), and its object survives scene loads.</summary>
public abstract class SingletonResourcesAlive<T> : SingletonResources<T> where T : SingletonResourcesAlive<T>
{
    protected override void Awake()
    {
        // A duplicate is about to be removed: marking it would keep its whole root alive across loads.
        if (LiveInstance == null || ReferenceEquals(instance, this)) World.DontDestroyOnLoad(GameObject);
        base.Awake();
    }
}
