using Gridmind.Engine.Diagnostics;

namespace Gridmind.Formula;

/// <summary>
/// Listeners with one argument that a scene attaches to a component, called in the order added. Adding or removing
/// copies the list (rare); raising it does not allocate, and a listener may add or remove listeners while it runs.
/// </summary>
public sealed class SceneEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the last registration of the listener, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var shrunk = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>
    /// Calls every listener with <paramref name="argument"/>. One that throws is logged to <paramref name="log"/> and
    /// the rest still run: the event is often raised from inside another object's setter, which must not fail for it.
    /// </summary>
    public void Invoke(T argument, ILog? log)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](argument);
            }
            catch (Exception ex)
            {
                log?.Error($"A listener threw {ex.GetType().Name}: {LogText.Escape(ex.Message)}");
            }
        }
    }
}
