namespace Gridmind.Frame;

/// <summary>One instance of a plain class for the life of the game's process, made on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    /// <summary>Set by <see cref="Initialize"/>; true once the instance has been set up.</summary>
    public bool initialized;

    public static T Instance
    {
        get
        {
            var process = GameProcess.Current;
            if (process.Get<Singleton<T>, T>() is { } existing) return existing;
            var created = new T();
            // Stored before Initialize so that set-up code reading Instance gets this object, not a second one.
            process.Set<Singleton<T>, T>(created);
            created.Initialize();
            return created;
        }
    }

    public virtual void Initialize()
    {
        if (!initialized) initialized = true;
    }
}
