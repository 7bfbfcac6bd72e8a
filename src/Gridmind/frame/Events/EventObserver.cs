using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;

namespace Quorvel.Common;

/// <summary>
/// The listener table of one kind of key: <typeparamref name="K"/> keys, <typeparamref name="V"/> payloads.
/// One instance per table class for the life of the process. Main thread only.
/// </summary>
public abstract class EventObserver<T, K, V> where T : EventObserver<T, K, V>, new() where K : notnull
{
    /// <summary>The table of the game's process.</summary>
    public static T Instance => GameProcess.Current.GetOrAdd<EventObserver<T, K, V>, T>(static () => new T());

    /// <summary>Each key's listeners. A key whose listeners were all removed stays, with no listeners.</summary>
    public readonly Dictionary<K, ListenerMap<V>> observerDictionary = new();

    /// <summary>Name of the key kind in the debug line.</summary>
    protected virtual string KeyTypeName => typeof(K).Name;

    // showDebugLog has no effect on registration and removal; it is kept so every call reads the same.
    public void AddListener(K key, Action<V> eventCallback, bool showDebugLog = false) =>
        Store(key, ListenerId.Of(eventCallback), eventCallback);

    public void AddListener(K key, Action eventCallback, bool showDebugLog = false) =>
        Store(key, ListenerId.Of(eventCallback), _ => eventCallback());

    public void RemoveListener(K key, Action<V> eventCallback, bool showDebugLog = false) =>
        Remove(key, ListenerId.Of(eventCallback));

    public void RemoveListener(K key, Action eventCallback, bool showDebugLog = false) =>
        Remove(key, ListenerId.Of(eventCallback));

    /// <summary>Drops the key with all its listeners.</summary>
    public void RemoveListener(K key)
    {
        if (!observerDictionary.TryGetValue(key, out var map)) return;
        if (!map.IsDispatching)
        {
            observerDictionary.Remove(key);
            return;
        }
        map.Clear();
        map.KeyRemoved = true;
    }

    /// <summary>Calls every listener of the key, in registration order, before it returns.</summary>
    public void Dispatch(K key, V obj, bool showDebugLog = false)
    {
        if (!observerDictionary.TryGetValue(key, out var map))
        {
            if (showDebugLog)
                GameProcess.Current.World?.Log.Info(string.Format("[EventDispatcher{2}] No dispatch to send: (key:{0}, action:{1})", key, obj, KeyTypeName));
            return;
        }
        try
        {
            map.Dispatch(obj);
        }
        finally
        {
            if (map.KeyRemoved && !map.IsDispatching)
            {
                map.KeyRemoved = false;
                if (observerDictionary.TryGetValue(key, out var current) && ReferenceEquals(current, map))
                    observerDictionary.Remove(key);
            }
        }
    }

    protected void Store(K key, ListenerId id, Action<V> callable)
    {
        if (!observerDictionary.TryGetValue(key, out var map))
        {
            map = new ListenerMap<V>();
            observerDictionary.Add(key, map);
        }
        map.Set(id, callable);
    }

    protected void Remove(K key, ListenerId id)
    {
        if (observerDictionary.TryGetValue(key, out var map)) map.Remove(id);
    }
}
