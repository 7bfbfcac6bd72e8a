using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Frame;

/// <summary>A singleton component kept as an object template at <see cref="PrefabPath"/>; cloned on first use.</summary>
public abstract class SingletonResources<T> : SingletonMono<T> where T : SingletonResources<T>
{
    public static string PrefabPath => string.Format("Prefabs/{0}/{1}", typeof(T).Name, typeof(T).Name);

    public static T? Instance
    {
        get
        {
            if (LiveInstance is { } live) return live;
            var world = GameProcess.Current.World;
            if (world == null) return instance = null;
            var path = PrefabPath;
            var clone = world.Templates.Instantiate(path);
            var found = clone?.GetComponent<T>();
            if (found == null)
            {
                LogToWorld(LogLevel.Error, string.Format("[{0}] Wrong resources path: {1}!", typeof(T).Name, path));
                // A clone without the component is of no use to anyone; do not leave it in the scene.
                world.Destroy(clone);
                return instance = null;
            }
            instance = found;
            return instance;
        }
    }

    protected override void OnAwake() { }
}
