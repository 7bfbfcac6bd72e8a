/*
 * Routes each call to one of four listener tables: integer keys, text keys, event classes and
 * float payloads. The tables hold the listeners; this class adds no state of its own. An EventKey
 * is cast to its integer before the lookup. Only the float send and the removal of a whole
 * EventKey touch two tables. Listeners run inside the dispatch call; one removed meanwhile is
 * skipped from then on, and one added waits until the key's outermost dispatch returns.
 */
using Quorvel.Common;

namespace Gridmind.Frame;

/// <summary>
/// The process-wide event bus: synchronous, main thread only. Event keys and plain integer keys share
/// channels (<see cref="EventKey.LOAD_LEVEL"/> is channel 21); text keys and typed events have their own.
/// </summary>
public sealed class EventDispatcher : Singleton<EventDispatcher>
{
    /// <summary>
    /// Looked up on every use, so a call reaches the table of the current GameProcess, not one
    /// remembered here.
    /// </summary>
    private static IntEventObserver Ints => IntEventObserver.Instance;
    private static StringEventObserver Texts => StringEventObserver.Instance;
    private static ParamsEventObserver Typed => ParamsEventObserver.Instance;
    private static FloatEventObserver Floats => FloatEventObserver.Instance;

    /// <summary>
    /// Sends a float: first to the key's float listeners (no box), then to its other listeners, which get a box of
    /// their own made for this call only, so a listener that keeps payloads always sees the value it was sent.
    /// </summary>
    public void DispatchFloat(EventKey key, float value)
    {
        // If a float listener throws, the listeners in Ints are not reached.
        Floats.Dispatch((int)key, value);
        // A key whose listeners were all removed keeps its empty map, so finding the key is not
        // enough: without the count, the value would be boxed for nobody.
        if (Ints.observerDictionary.TryGetValue((int)key, out var listeners) && listeners.Count > 0)
            Ints.Dispatch((int)key, value, false);
    }

    public void AddFloatListener(EventKey key, Action<float> eventCallback) => Floats.AddListener((int)key, eventCallback);
    public void RemoveFloatListener(EventKey key, Action<float> eventCallback) => Floats.RemoveListener((int)key, eventCallback);

    /// <summary>
    /// A float sent through here is boxed and reaches Ints alone; AddFloatListener callbacks are
    /// not called.
    /// </summary>
    public void Dispatch(EventKey key, object? value = null) => Ints.Dispatch((int)key, value, false);
    /// <summary>
    /// Within a key, a listener is known by target object and method, so adding the same one twice
    /// leaves one entry, called once per dispatch.
    /// </summary>
    public void AddListener(EventKey key, Action<object?> eventCallback, bool showDebugLog = false) => Ints.AddListener((int)key, eventCallback, showDebugLog);
    public void AddListener(EventKey key, Action eventCallback, bool showDebugLog = false) => Ints.AddListener((int)key, eventCallback, showDebugLog);
    public void RemoveListener(EventKey key, Action<object?> eventCallback, bool showDebugLog = false) => Ints.RemoveListener((int)key, eventCallback, showDebugLog);
    public void RemoveListener(EventKey key, Action eventCallback, bool showDebugLog = false) => Ints.RemoveListener((int)key, eventCallback, showDebugLog);
    public void RemoveListener(EventKey key)
    {
        // One key can have listeners in both tables, so silencing it means clearing both.
        Ints.RemoveListener((int)key);
        Floats.RemoveListener((int)key);
    }

    /// <summary>
    /// With showDebugLog, a line is logged only when the table has no entry for the key; a key
    /// emptied listener by listener still has one.
    /// </summary>
    public void Dispatch(int key, object? value = null, bool showDebugLog = false) => Ints.Dispatch(key, value, showDebugLog);
    public void AddListener(int key, Action<object?> eventCallback, bool showDebugLog = false) => Ints.AddListener(key, eventCallback, showDebugLog);
    public void AddListener(int key, Action eventCallback, bool showDebugLog = false) => Ints.AddListener(key, eventCallback, showDebugLog);
    public void RemoveListener(int key, Action<object?> eventCallback, bool showDebugLog = false) => Ints.RemoveListener(key, eventCallback, showDebugLog);
    public void RemoveListener(int key, Action eventCallback, bool showDebugLog = false) => Ints.RemoveListener(key, eventCallback, showDebugLog);
    /// <summary>
    /// If the key is being dispatched, its remaining listeners are skipped and the key is dropped
    /// afterwards, unless a listener is added to it meanwhile.
    /// </summary>
    public void RemoveListener(int key) => Ints.RemoveListener(key);

    public void Dispatch(string key, object? value = null, bool showDebugLog = false) => Texts.Dispatch(key, value, showDebugLog);
    public void AddListener(string key, Action<object?> eventCallback, bool showDebugLog = false) => Texts.AddListener(key, eventCallback, showDebugLog);
    public void AddListener(string key, Action eventCallback, bool showDebugLog = false) => Texts.AddListener(key, eventCallback, showDebugLog);
    public void RemoveListener(string key, Action<object?> eventCallback, bool showDebugLog = false) => Texts.RemoveListener(key, eventCallback, showDebugLog);
    public void RemoveListener(string key, Action eventCallback, bool showDebugLog = false) => Texts.RemoveListener(key, eventCallback, showDebugLog);
    public void RemoveListener(string key) => Texts.RemoveListener(key);

    /// <summary>
    /// The compile-time T picks the channel: an event held in a variable of type EventParams goes
    /// to listeners of EventParams, not to those of its own class.
    /// </summary>
    public void Dispatch<T>(T eventParams) where T : EventParams => Typed.Dispatch(eventParams);
    public void AddListener<T>(Action<T> eventCallback, bool showDebugLog = false) where T : EventParams => Typed.AddListener(eventCallback, showDebugLog);
    /// <summary>
    /// T must be written out by the caller, since a callback without parameters gives nothing to
    /// infer it from.
    /// </summary>
    public void AddListener<T>(Action eventCallback, bool showDebugLog = false) where T : EventParams => Typed.AddListener<T>(eventCallback, showDebugLog);
    public void RemoveListener<T>(Action<T> eventCallback, bool showDebugLog = false) where T : EventParams => Typed.RemoveListener(eventCallback, showDebugLog);
    public void RemoveListener<T>(Action eventCallback, bool showDebugLog = false) where T : EventParams => Typed.RemoveListener<T>(eventCallback, showDebugLog);
    public void RemoveListener<T>() where T : EventParams => Typed.RemoveListener<T>();
}
