namespace Quorvel.Common;

/// <summary>Base of typed events: the event's class is its key and the object is its payload.</summary>
public abstract class EventParams;
