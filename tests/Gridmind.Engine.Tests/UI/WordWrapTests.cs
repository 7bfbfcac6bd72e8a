/*
 * Checks how a label breaks its text into lines, what height follows from that, and when the line
 * layout is computed again. Most tests ask the label for a layout directly, which needs no host
 * step; those about automatic height and drawing step the host first. The expected breaks rest on
 * the fixed character width of the approximate measurer, so they can be worked out by counting
 * characters. The caching tests count measurer calls or allocated bytes to show that an unchanged
 * label does no new work.
 */
using Gridmind.TestSupport;
using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public class WordWrapTests
{
    // The font-free measurer makes every character 0.55 sizes wide: at size 20 that is 11 units, so 110 holds 10.
    private const float Size = 20f;
    private const float TenCharacters = 110f;

    /// <summary>Counts what it is asked to measure, answering as the font-free guess does.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            Calls++;
            // Passing the question on keeps the line breaks the same as without counting.
            return ApproximateTextMeasurer.Instance.Measure(text, fontSize, bold);
        }
    }

    private static Label MakeLabel(UiFixture ui, string text, float width = TenCharacters)
    {
        var label = ui.Element("text", size: new Vector2(width, 40f)).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = Size;
        label.WordWrap = true;
        return label;
    }

    private static string[] Lines(Label label, float width)
    {
        // The layout is given the text again to cut a line out of it, so label.Text must still be
        // the text it was built from.
        var layout = label.GetLayout(width);
        return Enumerable.Range(0, layout.LineCount).Select(i => layout.Line(label.Text, i).ToString()).ToArray();
    }

    /// <summary>
    /// In the fifth case the long word starts a line of its own, is cut after ten letters, and its
    /// rest shares a line with "x", since "klmnop x" is only 88 wide. In the sixth "b c d e f"
    /// takes 99, and " g" would bring it to 121.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", TenCharacters, new[] { "the quick", "brown fox" })]
    [InlineData("ten chars!", TenCharacters, new[] { "ten chars!" })]                 // exactly the width fits
    [InlineData("one two   three", TenCharacters, new[] { "one two", "three" })]       // the spaces at a break are dropped
    [InlineData("abcdefghijklmnop", TenCharacters, new[] { "abcdefghij", "klmnop" })] // a long word breaks by characters
    [InlineData("hi abcdefghijklmnop x", TenCharacters, new[] { "hi", "abcdefghij", "klmnop x" })]
    [InlineData("a\n\nb c d e f g h", TenCharacters, new[] { "a", "", "b c d e f", "g h" })] // '\n' kept, empty lines too
    [InlineData("line\r\nnext", TenCharacters, new[] { "line", "next" })]
    [InlineData("the quick brown fox", 0f, new[] { "the quick brown fox" })]         // no width: only '\n' breaks
    [InlineData("abc", 5f, new[] { "a", "b", "c" })]                                  // narrower than a letter still moves on
    public void Text_breaks_between_words_within_the_width(string text, float width, string[] expected)
    {
        var label = MakeLabel(new UiFixture(540, 960), text);
        Assert.Equal(expected, Lines(label, width));
    }

    [Fact]
    public void Lines_report_their_widths_and_the_block_its_height_from_the_line_spacing()
    {
        var label = MakeLabel(new UiFixture(540, 960), "the quick brown fox jumps");
        label.LineSpacing = 1.5f;
        var layout = label.GetLayout(TenCharacters);

        Assert.Equal(3, layout.LineCount); // "the quick", "brown fox", "jumps"
        // The space at each break is not counted: "the quick" is 9 characters, 99 wide.
        Assert.Equal([9 * 11f, 9 * 11f, 5 * 11f], Enumerable.Range(0, 3).Select(layout.LineWidth).ToArray());
        // Line height is size times spacing, 20 × 1.5, and three such lines make the block 90
        // tall.
        Assert.Equal(30f, layout.LineHeight, 3);
        Assert.Equal(90f, label.PreferredHeight(TenCharacters), 3);
        Assert.Equal(Label.DefaultLineSpacing, new Label().LineSpacing);
    }

    [Fact]
    public void An_unwrapped_label_keeps_its_measured_height()
    {
        var label = MakeLabel(new UiFixture(540, 960), "the quick brown fox");
        label.WordWrap = false;
        // The text is 209 wide, well over the width passed in, yet stays one line: without
        // wrapping the width has no say, and the measurer's line height counts instead of the
        // label's line spacing.
        Assert.Equal(label.PreferredSize.Y, label.PreferredHeight(TenCharacters));
        Assert.Equal(Size * ApproximateTextMeasurer.LineHeight, label.PreferredHeight(TenCharacters), 3);
    }

    [Fact]
    public void Auto_height_sizes_the_element_to_the_wrapped_text_at_its_width()
    {
        var ui = new UiFixture(540, 960);
        var label = MakeLabel(ui, "the quick brown fox");
        label.AutoHeight = true;
        ui.Host.Step();
        // Two lines of 25 make 50, replacing the 40 the element was created with.
        Assert.Equal(2 * Size * Label.DefaultLineSpacing, label.GameObject.RectTransform!.Rect.Height, 3);

        // 220 holds 20 characters, so all 19 fit on one line. The height of 0 set here must be
        // overwritten with that line's 25.
        label.GameObject.RectTransform!.SizeDelta = new Vector2(TenCharacters * 2f, 0f);
        ui.Host.Step();
        Assert.Equal(Size * Label.DefaultLineSpacing, label.GameObject.RectTransform!.Rect.Height, 3);
    }

    [Fact]
    public void The_layout_is_kept_until_text_size_width_or_measurer_change()
    {
        var ui = new UiFixture(540, 960);
        var measurer = new CountingMeasurer();
        ui.World.Ui.TextMeasurer = measurer;
        var label = MakeLabel(ui, "the quick brown fox");

        // Applies a change, then returns how many measurements the next layout took. The count is
        // read after the change, so measuring done inside the change itself is left out.
        int Rebuilt(Action change)
        {
            change();
            var before = measurer.Calls;
            label.GetLayout(label.GameObject.RectTransform!.Rect.Width);
            var after = measurer.Calls;
            label.GetLayout(label.GameObject.RectTransform!.Rect.Width);
            Assert.Equal(after, measurer.Calls); // asking again measures nothing
            return after - before;
        }

        // The first request has nothing to reuse and must measure; the second, with nothing
        // changed, must not.
        Assert.True(Rebuilt(() => { }) > 0);
        Assert.Equal(0, Rebuilt(() => { }));
        Assert.True(Rebuilt(() => label.Text = "jumps over the lazy dog") > 0);
        Assert.True(Rebuilt(() => label.FontSize = 24f) > 0);
        Assert.True(Rebuilt(() => label.GameObject.RectTransform!.SizeDelta = new Vector2(200f, 40f)) > 0);
        Assert.True(Rebuilt(() => label.LineSpacing = 2f) > 0);
        // The measurer ends up the same as before, but the layout kept by then was made with the
        // other one. The label has to notice that and measure again.
        Assert.True(Rebuilt(() =>
        {
            ui.World.Ui.TextMeasurer = ApproximateTextMeasurer.Instance; // laid out with another measurer
            label.GetLayout(label.GameObject.RectTransform!.Rect.Width);
            ui.World.Ui.TextMeasurer = measurer;
        }) > 0);
    }

    [Fact]
    public void Drawing_a_wrapped_label_that_did_not_change_allocates_nothing()
    {
        var ui = new UiFixture(540, 960);
        var label = MakeLabel(ui, "the quick brown fox jumps over the lazy dog");
        label.AutoHeight = true;
        var visitor = new LayoutReader();
        // The first step and visit build the layout outside the measured part, where allocating is
        // allowed.
        ui.Host.Step();
        ui.World.Ui.Visit(visitor);

        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                ui.Host.Step();
                ui.World.Ui.Visit(visitor);
            }
        }));
        // Five lines, "jumps over" filling its line exactly, show that the visitor really read a
        // wrapped layout, so the zero above was not measured on idle code.
        Assert.Equal(5, visitor.Lines);
    }

    /// <summary>Reads a wrapped label's lines as a renderer does.</summary>
    private sealed class LayoutReader : IUiVisitor
    {
        public int Lines;
        public void VisitImage(Image image, in UiDrawItem item) { }
        /// <summary>
        /// Asks for the layout at the width the label is drawn at. If that differed from the width
        /// used for the automatic height, the lines would be laid out again. Each visited label
        /// overwrites Lines, which is enough for a scene with one.
        /// </summary>
        public void VisitLabel(Label label, in UiDrawItem item) => Lines = label.GetLayout(item.LocalRect.Width).LineCount;
    }
}
