using Gridmind.Engine;
using Gridmind.Frame;

namespace Quorvel.Common;

/// <summary>
/// Holds one registration on the bus and switches it on and off with its object's life.
/// Setting a new one replaces the switch; the earlier registration then stays until removed by hand.
/// </summary>
public abstract class EventListenerBase : Component
{
    /// <summary>Given true, adds the registration to the bus; given false, removes it.</summary>
    protected Action<bool>? listener;

    private static EventDispatcher Bus => EventDispatcher.Instance;

    public void SetListener(string key, Action<object?> callback) =>
        Set(on => { if (on) Bus.AddListener(key, callback); else Bus.RemoveListener(key, callback); });

    public void SetListener(string key, Action callback) =>
        Set(on => { if (on) Bus.AddListener(key, callback); else Bus.RemoveListener(key, callback); });

    public void SetListener(int key, Action<object?> callback) =>
        Set(on => { if (on) Bus.AddListener(key, callback); else Bus.RemoveListener(key, callback); });

    public void SetListener(int key, Action callback) =>
        Set(on => { if (on) Bus.AddListener(key, callback); else Bus.RemoveListener(key, callback); });

    public void SetListener(EventKey key, Action<object?> callback) =>
        Set(on => { if (on) Bus.AddListener(key, callback); else Bus.RemoveListener(key, callback); });

    public void SetListener(EventKey key, Action callback) =>
        Set(on => { if (on) Bus.AddListener(key, callback); else Bus.RemoveListener(key, callback); });

    public void SetListener<T>(Action<T> callback) where T : EventParams =>
        Set(on => { if (on) Bus.AddListener(callback); else Bus.RemoveListener(callback); });

    public void SetListener<T>(Action callback) where T : EventParams =>
        Set(on => { if (on) Bus.AddListener<T>(callback); else Bus.RemoveListener<T>(callback); });

    private void Set(Action<bool> lifecycle)
    {
        listener = lifecycle;
        listener(true);
    }
}
