namespace Gridmind.Tests.Support;

/// <summary>
/// A random source that answers from a script of numbers, then from a seeded source when one is given, and gives up
/// after a bound of draws, so code that would loop for ever fails instead of hanging the run.
/// </summary>
public sealed class ScriptedRandom : Random
{
    private readonly Queue<int> _script;
    private readonly Random? _after;
    private readonly int _limit;

    public ScriptedRandom(IEnumerable<int> script, int? seed = null, int limit = 1_000_000)
    {
        _script = new Queue<int>(script);
        _after = seed is { } s ? new Random(s) : null;
        _limit = limit;
    }

    /// <summary>A seeded source that gives up after <paramref name="limit"/> draws.</summary>
    public static ScriptedRandom Seeded(int seed, int limit = 1_000_000) => new([], seed, limit);

    /// <summary>The bounds of every draw asked for, in order (kept for the first few thousand).</summary>
    public List<(int Min, int Max)> Asked { get; } = [];

    public int Draws { get; private set; }

    public int Left => _script.Count;

    public override int Next(int minValue, int maxValue)
    {
        if (++Draws > _limit) throw new InvalidOperationException($"Gave up after {_limit} draws: the caller seems never to stop.");
        if (Asked.Count < 4096) Asked.Add((minValue, maxValue));
        if (_script.TryDequeue(out var value))
        {
            // Next(a, a) answers a, as the real source does.
            if (value < minValue || (value >= maxValue && !(value == minValue && maxValue == minValue)))
                throw new InvalidOperationException($"Scripted {value} is outside [{minValue}, {maxValue}).");
            return value;
        }
        if (_after == null) throw new InvalidOperationException($"The script ran out at draw {Draws} ([{minValue}, {maxValue})).");
        return _after.Next(minValue, maxValue);
    }

    public override int Next(int maxValue) => Next(0, maxValue);

    public override int Next() => throw new NotSupportedException("Only bounded draws are scripted.");

    protected override double Sample() => throw new NotSupportedException("Only bounded draws are scripted.");
}
