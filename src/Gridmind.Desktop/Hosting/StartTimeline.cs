using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// When each step of the start was done, on the monotonic clock, for the line --stats prints: where the time to
/// the first frame went. Marks cost one clock read and no allocation beyond the fixed table.
/// </summary>
public sealed class StartTimeline
{
    public const int Capacity = 24;

    private readonly string[] _names = new string[Capacity];
    private readonly long[] _stamps = new long[Capacity];
    private readonly long _begun;
    private int _count;

    /// <param name="begun">The clock reading the marks are measured from (<see cref="Stopwatch.GetTimestamp"/>).</param>
    public StartTimeline(long begun) => _begun = begun;

    /// <summary>A timeline measured from now.</summary>
    public static StartTimeline Begin() => new(Stopwatch.GetTimestamp());

    public int Count => _count;

    /// <summary>The clock reading the marks are measured from.</summary>
    public long Begun => _begun;

    /// <summary>Notes that <paramref name="step"/> is done; marks past <see cref="Capacity"/> are ignored.</summary>
    public void Mark(string step) => MarkAt(step, Stopwatch.GetTimestamp());

    /// <summary>Notes that <paramref name="step"/> was done at clock reading <paramref name="stamp"/>.</summary>
    public void MarkAt(string step, long stamp)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (_count == Capacity) return;
        _names[_count] = step;
        _stamps[_count] = stamp;
        _count++;
    }

    /// <summary>Milliseconds from the beginning to the first mark of <paramref name="step"/>, or null when unmarked.</summary>
    public double? MillisecondsTo(string step)
    {
        for (var i = 0; i < _count; i++)
            if (_names[i] == step) return Stopwatch.GetElapsedTime(_begun, _stamps[i]).TotalMilliseconds;
        return null;
    }

    /// <summary>
    /// One line: each step with the time it took since the one before, then the total, e.g.
    /// "Start: window 61.0 ms, scene 12.4 ms; first frame at 80.2 ms". <paramref name="beforeBegin"/> is time the
    /// process spent before the beginning (loading, runtime start), shown first when known.
    /// </summary>
    public string Describe(TimeSpan? beforeBegin = null)
    {
        var c = CultureInfo.InvariantCulture;
        var line = new StringBuilder("Start:");
        var offset = beforeBegin is { } lead && lead > TimeSpan.Zero ? lead.TotalMilliseconds : 0d;
        if (offset > 0d) line.Append(c, $" runtime {offset:0.0} ms");
        var previous = _begun;
        for (var i = 0; i < _count; i++)
        {
            line.Append(i == 0 && offset <= 0d ? " " : ", ");
            line.Append(c, $"{_names[i]} {Stopwatch.GetElapsedTime(previous, _stamps[i]).TotalMilliseconds:0.0} ms");
            previous = _stamps[i];
        }
        if (_count > 0) line.Append(c, $"; done at {offset + Stopwatch.GetElapsedTime(_begun, _stamps[_count - 1]).TotalMilliseconds:0.0} ms");
        return line.ToString();
    }
}
