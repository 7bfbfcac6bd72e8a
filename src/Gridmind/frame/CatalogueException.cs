namespace Gridmind.Frame;

/// <summary>
/// A level catalogue that cannot be used. The message names the file and, where they apply, the stage, level or
/// theme (counted from 0) and the field.
/// </summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string file, string problem, string? field = null,
        int? stage = null, int? level = null, int? theme = null, Exception? inner = null)
        : base(Describe(file, problem, field, stage, level, theme), inner)
    {
        File = file;
        Problem = problem;
        Field = field;
        Stage = stage;
        Level = level;
        Theme = theme;
    }

    public string File { get; }
    public string Problem { get; }
    public string? Field { get; }
    public int? Stage { get; }
    public int? Level { get; }
    public int? Theme { get; }

    private static string Describe(string file, string problem, string? field, int? stage, int? level, int? theme)
    {
        var where = new List<string>();
        if (stage is { } s) where.Add($"stage {s}");
        if (level is { } l) where.Add($"level {l}");
        if (theme is { } t) where.Add($"theme {t}");
        if (field != null) where.Add($"field '{field}'");
        return where.Count == 0 ? $"{file}: {problem}" : $"{file}: {string.Join(", ", where)}: {problem}";
    }
}
