namespace Gridmind.Rewards;

/// <summary>A quest asset that cannot be used. The message names the file and, where it applies, the field.</summary>
public sealed class QuestCatalogueException : Exception
{
    public QuestCatalogueException(string file, string problem, string? field = null, Exception? inner = null)
        : base(field == null ? $"{file}: {problem}" : $"{file}: field '{field}': {problem}", inner)
    {
        File = file;
        Problem = problem;
        Field = field;
    }

    public string File { get; }
    public string Problem { get; }

    /// <summary>Where in the file, as a path of members and list positions: "Quests[1].Info[0].Needed".</summary>
    public string? Field { get; }
}
