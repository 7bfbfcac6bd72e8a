namespace Quorvel.Common;

/// <summary>Keeps its registration on the bus from wake until its object is destroyed.</summary>
public sealed class EventDestroyListener : EventListenerBase
{
    protected override void Awake() => listener?.Invoke(true);

    protected override void OnDestroy() => listener?.Invoke(false);
}
