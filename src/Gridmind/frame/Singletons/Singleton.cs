namespace Gridmind.Frame;

/// <summary>One instance of a plain class for the life of the process, made on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;

    /// <summary>Set by <see cref="Initialize"/>; true once the instance has been set up.</summary>
    public bool initialized;

    public static T Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var created = new T();
            // Stored before Initialize so that set-up code reading Instance gets this object, not a second one.
            _instance = created;
            created.Initialize();
            return created;
        }
    }

    public virtual void Initialize()
    {
        if (!initialized) initialized = true;
    }

    /// <summary>Forgets the instance so the next read makes a fresh one.</summary>
    internal static void ResetForTests() => _instance = null;
}
