/*
 * Loads the game's resources from a default ResourceStore and checks their values without running
 * a scene: stage sizes and square counts, the start values with their upgrade steps, and the
 * colours of the themes. xUnit builds a new instance for each test, so the catalogue is loaded
 * afresh every time. The colour helpers at the end serve the theme test, which needs luminance,
 * contrast and hue.
 */
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.Tests.Catalogue;

/// <summary>The catalogue the game ships, read from the build output as the game reads it.</summary>
public class ShippedCatalogueTests
{
    private readonly GameResource _catalogue = GameResource.Load(new ResourceStore());

    [Fact]
    public void Stages_follow_the_stage_rule_on_square_boards()
    {
        Assert.Equal(3, _catalogue.smin);
        Assert.InRange(_catalogue.StageCount, 10, 64);
        for (var s = 0; s < _catalogue.StageCount; s++)
        {
            var stage = _catalogue[s];
            Assert.Equal((s + 3, s + 3), (stage.Columns, stage.Rows));
            Assert.Equal(_catalogue.LevelMax(s), stage.LevelCount);
            for (var l = 0; l < stage.LevelCount; l++)
            {
                // With s and l counted from 0, stage 0 opens with 2 active squares, and stage 2
                // has 7 at l = 3.
                Assert.Equal(s + l + 2, stage[l].squareActiveCount);
                Assert.Equal(_catalogue.GetLevelData(s, l).squareActiveCount, stage[l].squareActiveCount);
            }
        }
    }

    [Fact]
    public void Start_values_and_upgrade_steps_make_a_playable_run()
    {
        Assert.InRange(_catalogue.hp, 1, 5);
        Assert.InRange(_catalogue.timeActive, 0.3f, 3f);
        Assert.InRange(_catalogue.timeLife, 3f, 30f);
        Assert.InRange(_catalogue.failCount, 0, 3);
        Assert.True(_catalogue.hpOffset > 0 && _catalogue.failCountOffset > 0);
        Assert.True(_catalogue.timeActiveOffset > 0 && _catalogue.timeLifeOffset > 0);
    }

    [Fact]
    public void Every_theme_reads_clearly_dark_backdrop_bright_squares_a_red_or_orange_fail()
    {
        Assert.True(_catalogue.themes.Count >= 6);
        foreach (var theme in _catalogue.themes)
        {
            var name = theme.main.ToHex();
            Assert.True(Luminance(theme.background) < 0.03, $"{name}: background is not dark");
            Assert.True(Contrast(theme.main, theme.background) >= 3, $"{name}: main vs background");
            Assert.True(Contrast(Color.White, theme.main) >= 3, $"{name}: white press vs main");
            Assert.True(Contrast(theme.fail, theme.background) >= 3, $"{name}: fail vs background");
            var failHue = Hue(theme.fail);
            // Hue is a circle and red lies across its seam, so 350 and 20 both pass while a yellow
            // at 60 fails.
            Assert.True(failHue is <= 30 or >= 345, $"{name}: fail hue {failHue} is not red or orange");
            Assert.True(HueDistance(theme.main, theme.fail) >= 45, $"{name}: main and fail hues too close");
        }
    }

    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve of a channel between 0 and 1, because luminance is a weighted sum
        // of linear light.
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    private static double Contrast(Color a, Color b)
    {
        // The larger luminance goes on top, so argument order does not matter: equal colours give
        // 1, white on black 1.05 / 0.05 = 21.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Hue(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        var d = max - min;
        // A grey has no hue; returning here also avoids dividing by zero below.
        if (d == 0) return 0;
        double h = max == c.R ? (c.G - c.B) / d % 6 : max == c.G ? (c.B - c.R) / d + 2 : (c.R - c.G) / d + 4;
        // The red sector can come out negative: (1, 0, 0.5) gives -0.5, so -30, which wraps to
        // 330.
        return (h * 60 + 360) % 360;
    }

    private static double HueDistance(Color a, Color b)
    {
        // Takes the shorter way round the circle: 350 and 10 are 20 apart, not 340.
        var d = Math.Abs(Hue(a) - Hue(b));
        return Math.Min(d, 360 - d);
    }
}
