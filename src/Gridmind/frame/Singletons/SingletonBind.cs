using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Frame;

/// <summary>A singleton component that must already be placed in the scene; it is found, never made.</summary>
public abstract class SingletonBind<T> : SingletonMono<T> where T : SingletonBind<T>
{
    public static T? Instance
    {
        get
        {
            if (LiveInstance is { } live) return live;
            instance = GameProcess.Current.World?.FindObjectOfType<T>();
            if (instance == null)
                LogToWorld(LogLevel.Error, string.Format("[Singleton] Class {0} must be added to scene before run!", typeof(T).Name));
            return instance;
        }
    }

    protected override void OnAwake() { }
}
