using System.Globalization;

namespace Gridmind.History;

/// <summary>
/// Runs by the day they ended on, for a list: the newest day first, and within a day the newest run first. Days are
/// the local dates the runs were recorded with.
/// </summary>
public sealed class RunDays
{
    public static readonly RunDays Empty = new([]);

    private readonly RunRecord[] _runs;
    private readonly int[] _sectionStart;
    private readonly DateOnly[] _days;

    /// <param name="runs">Oldest first, as the history keeps them.</param>
    public RunDays(IReadOnlyList<RunRecord> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        // Newest first; a stable sort keeps runs of the same second in the order they were added.
        _runs = runs.Reverse().OrderByDescending(r => r.EndedAt.DateTime).ToArray();
        var starts = new List<int>();
        var days = new List<DateOnly>();
        for (var i = 0; i < _runs.Length; i++)
        {
            var day = DateOnly.FromDateTime(_runs[i].EndedAt.DateTime);
            if (days.Count > 0 && days[^1] == day) continue;
            starts.Add(i);
            days.Add(day);
        }
        starts.Add(_runs.Length);
        _sectionStart = starts.ToArray();
        _days = days.ToArray();
    }

    public int DayCount => _days.Length;

    public int RunCount => _runs.Length;

    public int RunsOn(int section) => _sectionStart[section + 1] - _sectionStart[section];

    public DateOnly Day(int section) => _days[section];

    /// <summary>The place of a run among all, newest first: 0 is the newest.</summary>
    public int IndexOf(int section, int row) => _sectionStart[section] + row;

    public RunRecord Run(int section, int row) => _runs[IndexOf(section, row)];

    /// <summary>"Tuesday 22 December"; the year is added for a day of another year than <paramref name="thisYear"/>.</summary>
    public static string Title(DateOnly day, int thisYear) => day.Year == thisYear
        ? day.ToString("dddd d MMMM", CultureInfo.InvariantCulture)
        : day.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture);
}
