/*
 * Checks a finished GameResource against the catalogue's limits and throws a CatalogueException at
 * the first broken rule, without changing anything. Check takes the single numbers first, then the
 * themes, then passes each stage to CheckStage, which tests the board before the levels because
 * the board decides how many squares a level may flash. Both a parsed catalogue and one registered
 * in code come through here, so nulls and odd floats are tested even though the JSON reader would
 * not produce them.
 */
using System.Globalization;
using static Gridmind.Frame.CatalogueLimits;

namespace Gridmind.Frame;

/// <summary>
/// The rules a level catalogue must keep before it is played: every number within its bound of
/// <see cref="CatalogueLimits"/>, at least one theme and one stage, at least one level per stage, boards of whole
/// squares and no more squares to flash than a board holds.
/// </summary>
internal static class CatalogueValidator
{
    public static void Check(GameResource catalogue, string file)
    {
        // Starts with the file alone; copies made with "with" add the theme, stage or level index,
        // so an error in one stage does not carry another's index.
        var where = new CatalogueLoader.Where(file);
        Whole(catalogue.smin, 1, MaxBoardSide, "smin", where);
        Whole(catalogue.hp, 1, MaxLives, "hp", where);
        Seconds(catalogue.timeActive, MinDisplaySeconds, MaxDisplaySeconds, "timeActive", where);
        Seconds(catalogue.timeLife, MinLevelSeconds, MaxLevelSeconds, "timeLife", where);
        Whole(catalogue.failCount, 0, MaxErrors, "failCount", where);
        Whole(catalogue.hpOffset, 0, MaxLivesStep, "hpOffset", where);
        Seconds(catalogue.timeActiveOffset, 0f, MaxDisplayStep, "timeActiveOffset", where);
        Seconds(catalogue.timeLifeOffset, 0f, MaxLevelStep, "timeLifeOffset", where);
        Whole(catalogue.failCountOffset, 0, MaxErrorsStep, "failCountOffset", where);

        // The pattern fails for a null list as well as an empty one, so the count and the loop
        // below can rely on a real list.
        if (catalogue.themes is not { Count: > 0 })
            throw where.Fail("themes", "no theme; the catalogue needs at least one");
        if (catalogue.themes.Count > MaxThemes)
            throw where.Fail("themes", $"{catalogue.themes.Count} themes; the catalogue may have at most {MaxThemes}");
        for (var t = 0; t < catalogue.themes.Count; t++)
            if (catalogue.themes[t] == null)
                throw (where with { Theme = t }).Fail("themes", "the theme is null");

        if (catalogue.stageDatas is not { Count: > 0 })
            throw where.Fail("stageDatas", "no stage; the catalogue needs at least one");
        if (catalogue.stageDatas.Count > MaxStages)
            throw where.Fail("stageDatas", $"{catalogue.stageDatas.Count} stages; the catalogue may have at most {MaxStages}");
        for (var s = 0; s < catalogue.stageDatas.Count; s++)
            CheckStage(catalogue.stageDatas[s], where with { Stage = s });
    }

    private static void CheckStage(StageData? stage, CatalogueLoader.Where where)
    {
        if (stage == null) throw where.Fail("stageDatas", "the stage is null");
        // Both sides must pass before the levels are looked at, as the number of squares is worked
        // out from them.
        Side(stage.size.X, "size.x", where);
        Side(stage.size.Y, "size.y", where);
        if (stage.levelDatas is not { Count: > 0 })
            throw where.Fail("levelDatas", "no levels; a stage needs at least one");
        if (stage.levelDatas.Count > MaxLevelsPerStage)
            throw where.Fail("levelDatas", $"{stage.levelDatas.Count} levels; a stage may have at most {MaxLevelsPerStage}");

        // Sides are at most MaxBoardSide, so the squares to flash are bounded by the board too.
        var columns = stage.Columns;
        var rows = stage.Rows;
        // At most 64 × 64 = 4096, so the product cannot overflow. A size of 4.7 by 5.2 gives a 4 ×
        // 5 board, and its levels may flash 1 to 20 squares.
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
        // Written as a negated test so that NaN, for which every comparison is false, is refused
        // too.
        if (!(side >= 1f))
            throw where.Fail(field, $"board side {Show(side)} is below 1; a board needs at least one whole square each way");
        // Compares with 65 rather than 64 because the fraction is dropped: 64.9 still gives 64
        // squares and passes, while 65 is refused.
        if (side >= MaxBoardSide + 1)
            throw where.Fail(field, $"board side {Show(side)} is above {MaxBoardSide}");
    }

    private static void Whole(int value, int least, int most, string field, CatalogueLoader.Where where)
    {
        if (value < least) throw where.Fail(field, $"{value} is below {least}");
        if (value > most) throw where.Fail(field, $"{value} is above {most}");
    }

    private static void Seconds(float value, float least, float most, string field, CatalogueLoader.Where where)
    {
        // Both tests are negated for the same reason as in Side: NaN fails the first and is
        // reported as below the least value. Infinity passes it and is refused by the second.
        if (!(value >= least)) throw where.Fail(field, $"{Show(value)} is below {Show(least)} seconds");
        if (!(value <= most)) throw where.Fail(field, $"{Show(value)} is above {Show(most)} seconds");
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
