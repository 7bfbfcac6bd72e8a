using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Frame;

/// <summary>
/// Base of the components of which one instance serves the whole scene. A second one that wakes while
/// the first is live removes its own object.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>
{
    /// <summary>The component in use for <typeparamref name="T"/>, or none; each T has its own slot in the game's process.</summary>
    protected static T? instance
    {
        get => GameProcess.Current.Get<SingletonMono<T>, T>();
        set => GameProcess.Current.Set<SingletonMono<T>, T>(value);
    }

    /// <summary>The slot, when it holds a live component.</summary>
    protected static T? LiveInstance => Liveness.IsLive(instance) ? instance : null;

    protected override void Awake()
    {
        if (LiveInstance == null)
        {
            instance = (T)this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            World.Log.Warning(string.Format("[MonoSingleton] Class {0} is initialized multiple times", typeof(T).Name));
            World.Destroy(GameObject);
            return;
        }
        OnAwake();
    }

    protected abstract void OnAwake();

    public virtual void PreLoad() { }

    protected override void OnDestroy()
    {
        // Only the instance frees the slot: a removed duplicate must not make the next read load or create another.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Logs through the game's world, when there is one.</summary>
    private protected static void LogToWorld(LogLevel level, string message) => GameProcess.Current.World?.Log.Write(level, message);
}
