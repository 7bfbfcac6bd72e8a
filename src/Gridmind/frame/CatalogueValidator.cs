using System.Globalization;

namespace Gridmind.Frame;

/// <summary>
/// The rules a level catalogue must keep before it is played: at least one theme and one stage, at least one level
/// per stage, boards of whole squares and no more squares to flash than a board holds.
/// </summary>
internal static class CatalogueValidator
{
    /// <summary>The largest board side a stage may ask for; beyond it the squares would be dots.</summary>
    public const int MaxBoardSide = 64;

    public static void Check(GameResource catalogue, string file)
    {
        var where = new CatalogueLoader.Where(file);
        AtLeast(catalogue.smin, 1, "smin", where);
        AtLeast(catalogue.hp, 1, "hp", where);
        Positive(catalogue.timeActive, "timeActive", where);
        Positive(catalogue.timeLife, "timeLife", where);
        AtLeast(catalogue.failCount, 0, "failCount", where);
        AtLeast(catalogue.hpOffset, 0, "hpOffset", where);
        NotNegative(catalogue.timeActiveOffset, "timeActiveOffset", where);
        NotNegative(catalogue.timeLifeOffset, "timeLifeOffset", where);
        AtLeast(catalogue.failCountOffset, 0, "failCountOffset", where);

        if (catalogue.themes is not { Count: > 0 })
            throw where.Fail("themes", "no theme; the catalogue needs at least one");
        for (var t = 0; t < catalogue.themes.Count; t++)
            if (catalogue.themes[t] == null)
                throw (where with { Theme = t }).Fail("themes", "the theme is null");

        if (catalogue.stageDatas is not { Count: > 0 })
            throw where.Fail("stageDatas", "no stage; the catalogue needs at least one");
        for (var s = 0; s < catalogue.stageDatas.Count; s++)
            CheckStage(catalogue.stageDatas[s], where with { Stage = s });
    }

    private static void CheckStage(StageData? stage, CatalogueLoader.Where where)
    {
        if (stage == null) throw where.Fail("stageDatas", "the stage is null");
        Side(stage.size.X, "size.x", where);
        Side(stage.size.Y, "size.y", where);
        if (stage.levelDatas is not { Count: > 0 })
            throw where.Fail("levelDatas", "no levels; a stage needs at least one");

        var columns = stage.Columns;
        var rows = stage.Rows;
        var squares = columns * rows;
        for (var l = 0; l < stage.levelDatas.Count; l++)
        {
            var level = stage.levelDatas[l];
            var at = where with { Level = l };
            if (level == null) throw at.Fail("levelDatas", "the level is null");
            if (level.squareActiveCount < 1 || level.squareActiveCount > squares)
                throw at.Fail("squareActiveCount",
                    $"{level.squareActiveCount} is outside 1 … {squares}, the squares of the stage's {columns} × {rows} board");
        }
    }

    // Boards drop the fraction of a size, so a side below 1 would give a board with no squares.
    private static void Side(float side, string field, CatalogueLoader.Where where)
    {
        if (!(side >= 1f))
            throw where.Fail(field, $"board side {Show(side)} is below 1; a board needs at least one whole square each way");
        if (side >= MaxBoardSide + 1)
            throw where.Fail(field, $"board side {Show(side)} is above {MaxBoardSide}");
    }

    private static void AtLeast(int value, int least, string field, CatalogueLoader.Where where)
    {
        if (value < least) throw where.Fail(field, $"{value} is below {least}");
    }

    private static void Positive(float value, string field, CatalogueLoader.Where where)
    {
        if (!(value > 0f)) throw where.Fail(field, $"{Show(value)} must be above 0 seconds");
    }

    private static void NotNegative(float value, string field, CatalogueLoader.Where where)
    {
        if (!(value >= 0f)) throw where.Fail(field, $"{Show(value)} is below 0");
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
