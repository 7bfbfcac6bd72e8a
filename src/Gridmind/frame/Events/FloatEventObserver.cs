namespace Quorvel.Common;

/// <summary>
/// Listeners of float payloads by integer key: a float event reaches them without a box, so an event sent every
/// tick (the countdown's time) makes no garbage.
/// </summary>
public sealed class FloatEventObserver : EventObserver<FloatEventObserver, int, float>;
