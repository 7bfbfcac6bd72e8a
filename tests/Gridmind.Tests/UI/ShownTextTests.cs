using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>Outside text made fit to show: what is dropped, what becomes a space, and where it is cut.</summary>
public sealed class ShownTextTests
{
    [Fact]
    public void Broken_surrogates_go_and_whole_pairs_stay_and_are_never_cut_in_half()
    {
        var face = char.ConvertFromUtf32(0x1F600);
        Assert.Equal("brokenhalf", ShownText.Clean("\uD800broken\uDC00half", 50));
        Assert.Equal("a" + face + "b", ShownText.Clean("a" + face + "b", 50));
        // Room for "ab" and half the pair: the pair is left out whole.
        Assert.Equal("ab…", ShownText.Clean("ab" + face + "cd", 3));
        Assert.Equal("", ShownText.Clean("\u200E\u2066\u0000", 50));
    }
}
