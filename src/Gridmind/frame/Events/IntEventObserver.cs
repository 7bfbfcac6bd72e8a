namespace Quorvel.Common;

/// <summary>Listeners by integer key; the event keys of the game use their integer values here.</summary>
public sealed class IntEventObserver : EventObserver<IntEventObserver, int, object?>;
