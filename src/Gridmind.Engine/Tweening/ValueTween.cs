namespace Gridmind.Engine.Tweening;

/// <summary>A tween of one value of type T, written through a setter.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? _read;
    private readonly Action<T> _write;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _resolveEnd;
    private readonly T _to;
    private T _from;
    private T _end;

    /// <param name="read">Reads the start value when the tween starts; without it <paramref name="from"/> is used.</param>
    /// <param name="resolveEnd">Turns the target into the end point of the path from the start (e.g. the shortest turn).</param>
    public ValueTween(World world, GameObject ownerObject, Component? ownerComponent, float duration,
        Func<T>? read, T from, T to, Action<T> write, Func<T, T, float, T> lerp, Func<T, T, T>? resolveEnd)
        : base(world, ownerObject, ownerComponent, duration)
    {
        _read = read;
        _from = from;
        _to = to;
        _end = to;
        _write = write;
        _lerp = lerp;
        _resolveEnd = resolveEnd;
    }

    private protected override void Begin()
    {
        if (_read != null) _from = _read();
        if (_resolveEnd != null) _end = _resolveEnd(_from, _to);
    }

    // At the end the target itself is written, not a lerp of it, so it lands exactly (and angles end as asked, not +360).
    private protected override void Apply(float eased) => _write(eased == 1f ? _to : _lerp(_from, _end, eased));
}
