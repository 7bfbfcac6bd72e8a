namespace Gridmind.Engine.Routines;

/// <summary>What a routine waits for before it goes on. The default value waits one tick.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;
    internal readonly Routine? Other;

    private Wait(WaitKind kind, double duration = 0, Func<bool>? condition = null, Routine? other = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Other = other;
    }

    /// <summary>Goes on in the next tick.</summary>
    public static Wait NextTick => default;

    /// <summary>Goes on once this many seconds of game time have passed (a time scale of 0 holds it).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, Math.Max(0f, seconds));

    /// <summary>Goes on once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, Math.Max(0f, seconds));

    /// <summary>Goes on in the first tick whose routine step finds the condition true; tested once per tick.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Goes on in the first tick whose routine step finds the condition false.</summary>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, condition: () => !condition());
    }

    /// <summary>Goes on after this tick's drawing, when the frame is finished.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Goes on once the other routine has ended.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, other: routine ?? throw new ArgumentNullException(nameof(routine)));

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Seconds({Duration})",
        WaitKind.RealSeconds => $"RealSeconds({Duration})",
        _ => Kind.ToString(),
    };
}

internal enum WaitKind
{
    NextTick,
    Seconds,
    RealSeconds,
    Until,
    EndOfFrame,
    Routine,
}
