/*
 * Ties a bus registration to the life of a component's object. Each overload lets ListenerOf find
 * or add the helper component for the wanted lifetime, then passes the callback to SetListener,
 * which registers at once and keeps a switch for the helper's later life calls.
 */
using Gridmind.Engine;
using Gridmind.Frame;

namespace Quorvel.Common;

/// <summary>
/// Registers a listener tied to a component's object: until the object's listener component is disabled
/// (<c>untilDisable</c>) or until the object is destroyed.
/// </summary>
public static class EventDispatcherExtension
{
    /// <summary>
    /// A helper keeps one switch, so a second call on the same object with the same untilDisable
    /// takes over from the first, whose callback must then be removed through the bus.
    /// </summary>
    public static void RegisterListener(this Component mono, string key, Action<object?> callback, bool untilDisable) =>
        ListenerOf(mono, untilDisable).SetListener(key, callback);

    public static void RegisterListener(this Component mono, string key, Action callback, bool untilDisable) =>
        ListenerOf(mono, untilDisable).SetListener(key, callback);

    public static void RegisterListener(this Component mono, int key, Action<object?> callback, bool untilDisable) =>
        ListenerOf(mono, untilDisable).SetListener(key, callback);

    public static void RegisterListener(this Component mono, int key, Action callback, bool untilDisable) =>
        ListenerOf(mono, untilDisable).SetListener(key, callback);

    public static void RegisterListener(this Component mono, EventKey key, Action<object?> callback, bool untilDisable) =>
        ListenerOf(mono, untilDisable).SetListener(key, callback);

    public static void RegisterListener(this Component mono, EventKey key, Action callback, bool untilDisable) =>
        ListenerOf(mono, untilDisable).SetListener(key, callback);

    public static void RegisterListener<T>(this Component mono, Action<T> callback, bool untilDisable) where T : EventParams =>
        ListenerOf(mono, untilDisable).SetListener(callback);

    public static void RegisterListener<T>(this Component mono, Action callback, bool untilDisable) where T : EventParams =>
        ListenerOf(mono, untilDisable).SetListener<T>(callback);

    private static EventListenerBase ListenerOf(Component mono, bool untilDisable)
    {
        var go = mono.GameObject;
        // EvenDisableListener keeps its switch after OnDisable, so enabling it again restores the
        // registration. The two helpers are separate components, so one object can hold a
        // registration of each lifetime.
        return untilDisable
            ? go.GetComponent<EvenDisableListener>() ?? go.AddComponent<EvenDisableListener>()
            : go.GetComponent<EventDestroyListener>() ?? go.AddComponent<EventDestroyListener>();
    }
}
