using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

/// <summary>The world's text scale: texts ask for more, and are drawn only as large as their elements hold.</summary>
public class TextScaleTests
{
    // The font-free measurer: each character 0.55 sizes wide, a line 1.2 sizes tall.
    private const float Size = 20f;

    private static Label MakeLabel(UiFixture ui, string text, Vector2 box, bool wrap = false)
    {
        var label = ui.Element("text", size: box).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = Size;
        label.WordWrap = wrap;
        return label;
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(7f, 2f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_scale_stays_between_1_and_2(float set, float kept)
    {
        var ui = new UiFixture(540, 960);
        ui.World.Ui.TextScale = set;
        Assert.Equal(kept, ui.World.Ui.TextScale);
    }

    /// <summary>"abcd" is 44 wide at size 20: 66 at 1.5.</summary>
    [Theory]
    [InlineData(200f, 100f, 30f)] // room: the size asked
    [InlineData(55f, 100f, 25f)]  // as wide as fits
    [InlineData(200f, 26f, 26f)]  // as tall as fits
    [InlineData(30f, 100f, 20f)]  // never under the size set, even when that does not fit
    public void A_line_is_drawn_at_the_size_asked_or_as_large_as_its_box_holds(float width, float height, float drawn)
    {
        var ui = new UiFixture(540, 960);
        ui.World.Ui.TextScale = 1.5f;
        var label = MakeLabel(ui, "abcd", new Vector2(width, height));
        Assert.Equal((30f, drawn), (label.AskedSize, label.DrawnSize));
        Assert.Equal(66f, label.PreferredSize.X, 3);
    }

    [Fact]
    public void At_scale_1_nothing_changes()
    {
        var ui = new UiFixture(540, 960);
        var label = MakeLabel(ui, "abcdefgh", new Vector2(10f, 10f));
        Assert.Equal((Size, Size), (label.AskedSize, label.DrawnSize));
    }

    [Fact]
    public void A_wrapped_text_steps_down_until_its_block_fits_and_a_growing_one_keeps_the_size_asked()
    {
        var ui = new UiFixture(540, 960);
        ui.World.Ui.TextScale = 1.5f;
        // 110 wide holds "the quick" on a line up to size 22 (9 letters of 12.1): two lines 27.5 apart fit 60 high.
        // The steps from 30 (× 0.94) above that break it into four lines, too tall.
        var held = MakeLabel(ui, "the quick brown fox", new Vector2(110f, 60f), wrap: true);
        Assert.Equal(30f * MathF.Pow(0.94f, 5), held.DrawnSize, 3);
        Assert.Equal(2, held.GetLayout(110f).LineCount);

        // No size from 30 to 20 fits 110 × 20: the size set.
        Assert.Equal(Size, MakeLabel(ui, "the quick brown fox", new Vector2(110f, 20f), wrap: true).DrawnSize);

        var growing = MakeLabel(ui, "the quick brown fox", new Vector2(110f, 50f), wrap: true);
        growing.AutoHeight = true;
        Assert.Equal(30f, growing.DrawnSize);
    }
}
