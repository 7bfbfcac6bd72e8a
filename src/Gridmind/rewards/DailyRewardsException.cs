namespace Gridmind.Rewards;

/// <summary>
/// A daily reward calendar that cannot be used. The message names the file and, where they apply, the reward
/// (counted from 0) and the field.
/// </summary>
public sealed class DailyRewardsException : Exception
{
    public DailyRewardsException(string file, string problem, string? field = null, int? reward = null, Exception? inner = null)
        : base(Describe(file, problem, field, reward), inner)
    {
        File = file;
        Problem = problem;
        Field = field;
        Reward = reward;
    }

    public string File { get; }
    public string Problem { get; }
    public string? Field { get; }
    public int? Reward { get; }

    private static string Describe(string file, string problem, string? field, int? reward)
    {
        var where = new List<string>();
        if (reward is { } r) where.Add($"reward {r}");
        if (field != null) where.Add($"field '{field}'");
        return where.Count == 0 ? $"{file}: {problem}" : $"{file}: {string.Join(", ", where)}: {problem}";
    }
}
