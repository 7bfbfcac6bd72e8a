namespace Quorvel.Common;

/// <summary>Listeners of typed events, keyed by the event's class.</summary>
public sealed class ParamsEventObserver : EventObserver<ParamsEventObserver, Type, EventParams>
{
    /// <summary>Known by <paramref name="eventCallback"/>, so removing it with a fresh callback of the same method works.</summary>
    public void AddListener<TP>(Action<TP> eventCallback, bool showDebugLog = false) where TP : EventParams =>
        Store(typeof(TP), ListenerId.Of(eventCallback), payload =>
        {
            // A typed listener only ever sees its own class.
            if (payload is TP typed) eventCallback(typed);
        });

    public void AddListener<TP>(Action eventCallback, bool showDebugLog = false) where TP : EventParams =>
        AddListener(typeof(TP), eventCallback, showDebugLog);

    public void RemoveListener<TP>(Action<TP> eventCallback, bool showDebugLog = false) where TP : EventParams =>
        Remove(typeof(TP), ListenerId.Of(eventCallback));

    public void RemoveListener<TP>(Action eventCallback, bool showDebugLog = false) where TP : EventParams =>
        RemoveListener(typeof(TP), eventCallback, showDebugLog);

    public void RemoveListener<TP>() where TP : EventParams => RemoveListener(typeof(TP));

    public void Dispatch<TP>(TP eventParams, bool showDebugLog = false) where TP : EventParams =>
        Dispatch(typeof(TP), eventParams, showDebugLog);
}
