using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Frame;

/// <summary>A singleton component found in the scene, or made on an empty object of its own when there is none.</summary>
public abstract class SingletonFree<T> : SingletonMono<T> where T : SingletonFree<T>, new()
{
    public static T? Instance
    {
        get
        {
            if (LiveInstance is { } live) return live;
            var world = GameProcess.Current.World;
            if (world == null) return instance = null;
            instance = world.FindObjectOfType<T>();
            if (instance != null) return instance;
            LogToWorld(LogLevel.Warning, string.Format("[Singleton] Class {0} not found! Create empty instance", typeof(T).Name));
            // Set before the component wakes (it may wake later, inside an open build), so its wake keeps it.
            var created = new T();
            instance = created;
            world.CreateObject(typeof(T).Name).AddComponent(created);
            return instance;
        }
    }

    protected override void OnAwake() { }
}
