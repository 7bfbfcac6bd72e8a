/*
 * Checks how LogText turns a value into a single readable line: characters that break, hide or
 * reorder text become escapes, and long text is cut with a count of what was left out.
 */
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Tests.Logging;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain name.json", "plain name.json")]
    [InlineData("a\nWarning: forged line", "a\\u000aWarning: forged line")]
    [InlineData("a\r\nb", "a\\u000d\\u000ab")]
    [InlineData("tab\there", "tab\\u0009here")]
    [InlineData("esc\u001b[31mred", "esc\\u001b[31mred")]
    [InlineData("gro\u202Egnp.exe", "gro\\u202egnp.exe")] // right-to-left override
    [InlineData("zero\u200Bwidth", "zero\\u200bwidth")]
    [InlineData("\uFEFFbom", "\\ufeffbom")]
    [InlineData("isolate\u2066x\u2069", "isolate\\u2066x\\u2069")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("soft\u00ADhyphen", "soft\\u00adhyphen")]
    [InlineData("tag\U000E0041", "tag\\U000e0041")]
    [InlineData("already \\u000a escaped", "already \\\\u000a escaped")]
    [InlineData("bücher \U0001F600", "bücher \U0001F600")]
    public void Characters_that_break_or_disguise_a_line_are_shown_escaped(string value, string shown)
    {
        Assert.Equal(shown, LogText.Escape(value));
        Assert.Equal($"\"{shown}\"", LogText.Quote(value));
    }

    [Fact]
    public void Long_text_is_cut_short_without_splitting_a_pair_and_broken_pairs_are_escaped()
    {
        Assert.Equal(new string('x', LogText.MaxLength) + " (+50 more characters)", LogText.Escape(new string('x', LogText.MaxLength + 50)));

        // The emoji takes two chars, and only its first would fit within MaxLength. Both are left
        // out, hence +2.
        var emoji = new string('x', LogText.MaxLength - 1) + "\U0001F600";
        Assert.Equal(new string('x', LogText.MaxLength - 1) + " (+2 more characters)", LogText.Escape(emoji));
        // Null gets no quotation marks, which sets it apart from the quoted text "(none)".
        Assert.Equal("(none)", LogText.Quote(null));
        Assert.Equal("lone\\ud800half", LogText.Escape("lone" + '\uD800' + "half")); // attributes cannot carry half a pair
    }
}
