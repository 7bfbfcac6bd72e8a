namespace Gridmind.Engine.UI;

/// <summary>
/// Listeners to call when something happens on the UI, such as a click. Adding or removing copies the list
/// (rare); raising it does not allocate, and a listener may add or remove listeners while it runs.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the last registration of the listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var shrunk = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in the order added; one that throws is reported to the world and the rest still run.</summary>
    internal void Invoke(World world, object source) => Invoke(world, source, "Click listener");

    internal void Invoke(World world, object source, string what)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) { world.ReportException(source, what, ex); }
        }
    }
}
