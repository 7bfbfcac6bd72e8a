using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvel.Common;

/// <summary>
/// Who a listener is: the callback's target object and method. Two callback objects made from the same
/// object and method are the same listener, so a component can remove what it registered with a fresh callback.
/// </summary>
public readonly struct ListenerId : IEquatable<ListenerId>
{
    private readonly object? _target;
    private readonly MethodInfo _method;

    private ListenerId(object? target, MethodInfo method)
    {
        _target = target;
        _method = method;
    }

    public static ListenerId Of(Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // A combined callback has no single target and method; it is known only by itself.
        return callback.HasSingleTarget ? new ListenerId(callback.Target, callback.Method) : new ListenerId(callback, callback.Method);
    }

    // Compared exactly rather than by a 32-bit hash alone: two different listeners whose hashes collide
    // would otherwise replace each other.
    public bool Equals(ListenerId other) => ReferenceEquals(_target, other._target) && Equals(_method, other._method);

    public override bool Equals(object? obj) => obj is ListenerId other && Equals(other);

    public override int GetHashCode() => (_method?.GetHashCode() ?? 0) ^ RuntimeHelpers.GetHashCode(_target);

    public static bool operator ==(ListenerId left, ListenerId right) => left.Equals(right);
    public static bool operator !=(ListenerId left, ListenerId right) => !left.Equals(right);
}
