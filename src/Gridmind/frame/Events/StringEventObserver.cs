namespace Quorvel.Common;

/// <summary>Listeners by text key; text keys never meet integer keys of the same name.</summary>
public sealed class StringEventObserver : EventObserver<StringEventObserver, string, object?>;
