/*
 * Covers the catalogue that GameResource.FromRule computes from a stage count and a list of
 * themes, without any file. The tests check the growth of the stages, the clamping of stage and
 * level indexes, the drawing of themes and a stage's way through JSON. Drawing a theme takes its
 * numbers from the attached World, so that test attaches one first.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Storage;
using Gridmind.Frame;

namespace Gridmind.Tests.Catalogue;

public class CatalogueRulesTests
{
    /// <summary>
    /// The themes differ in their main colour, which lets Distinct tell them apart.
    /// </summary>
    private static readonly Theme[] Themes =
    {
        new(Color.Black, Color.Blue, Color.Red),
        new(Color.Black, Color.Green, Color.Red),
        new(Color.Black, Color.White, Color.Red),
    };

    [Fact]
    public void The_stage_rule_with_smin_three_starts_on_three_by_three_with_two_three_and_four_squares()
    {
        var catalogue = GameResource.FromRule(4, Themes);

        Assert.Equal(3, catalogue.LevelMax(0));
        Assert.Equal(new[] { 2, 3, 4 }, catalogue[0].levelDatas.Select(l => l.squareActiveCount));
        Assert.Equal(new Vector2(3, 3), catalogue[0].size);
        // Three stages on from stage 0 the side has grown from 3 to 6, the first count from 2 to 5
        // and the number of levels from 3 to 6.
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10 }, catalogue[3].levelDatas.Select(l => l.squareActiveCount));
        Assert.Equal(new Vector2(6, 6), catalogue[3].size);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(int.MaxValue, 3)]
    public void Stage_indexes_are_clamped_to_the_catalogue(int index, int stage)
    {
        var catalogue = GameResource.FromRule(4, Themes);
        // Four stages have the indexes 0 to 3, so 4 and int.MaxValue both give stage 3.
        Assert.Same(catalogue.stageDatas[stage], catalogue[index]);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    public void Level_indexes_are_clamped_to_the_stage(int index, int level)
    {
        var stage = GameResource.FromRule(1, Themes)[0];
        Assert.Same(stage.levelDatas[level], stage[index]);
    }

    [Fact]
    public void Themes_are_drawn_from_the_world_seed()
    {
        var catalogue = GameResource.FromRule(1, Themes);
        Theme[] Draw(int seed)
        {
            // A new world with the same seed starts the sequence again, so two calls with 9 must
            // agree.
            _ = TestGame.Attach(new World(new WorldOptions { Seed = seed }));
            return Enumerable.Range(0, 30).Select(_ => catalogue.RandomTheme).ToArray();
        }

        var draws = Draw(9);

        Assert.Equal(draws, Draw(9));
        Assert.Equal(Themes.Length, draws.Distinct().Count());
    }

    [Fact]
    public void A_stage_survives_a_trip_through_plain_json()
    {
        // Fractional sides would show any rounding on the way through the text.
        var stage = new StageData(new List<LevelData> { new(3, default), new(7, default) }, new Vector2(4.7f, 3.2f));

        Assert.True(PlainJson.TryDeserialize(PlainJson.Serialize(stage, PrefsJson.Default.StageData), PrefsJson.Default.StageData, out var back));

        Assert.Equal(stage.size, back.size);
        Assert.Equal(new[] { 3, 7 }, back.levelDatas.Select(l => l.squareActiveCount));
    }
}
