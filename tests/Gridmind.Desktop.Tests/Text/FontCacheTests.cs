/*
 * Checks that FontCache rounds and clamps requested sizes, shares one atlas per rounded size, and
 * drops the least recently used atlas once its capacity is exceeded, reporting each through the
 * evicted callback.
 */
using Gridmind.Desktop.Text;

namespace Gridmind.Desktop.Tests.Text;

public sealed class FontCacheTests
{
    [Theory]
    [InlineData(24f, 24)]
    [InlineData(23.5f, 24)]
    [InlineData(24.49f, 24)]
    [InlineData(1f, FontCache.MinPixelSize)]
    [InlineData(-10f, FontCache.MinPixelSize)]
    [InlineData(float.NaN, FontCache.MinPixelSize)]
    [InlineData(5000f, FontCache.MaxPixelSize)]
    [InlineData(float.PositiveInfinity, FontCache.MaxPixelSize)]
    public void Sizes_round_to_whole_pixels_within_range(float requested, int expected)
    {
        Assert.Equal(expected, FontCache.RoundSize(requested));
    }

    [Fact]
    public void Sizes_that_round_alike_share_one_atlas()
    {
        var cache = new FontCache(TestFont.Face);
        // 23.6 and 24.4 both round to 24, so the second request must return the same object.
        var atlas = cache.Get(23.6f);
        Assert.Same(atlas, cache.Get(24.4f));
        Assert.Equal(24, atlas.PixelSize);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void The_least_recently_used_size_is_evicted()
    {
        var evicted = new List<int>();
        var cache = new FontCache(TestFont.Face, capacity: 2, evicted: a => evicted.Add(a.PixelSize));

        var ten = cache.Get(10);
        cache.Get(12);
        Assert.Same(ten, cache.Get(10)); // 10 is now the most recent
        cache.Get(14);

        // Asking for 10 again left 12 as the oldest, so 14 pushed it out.
        Assert.Equal([12], evicted);
        Assert.Equal(2, cache.Count);
        Assert.Same(ten, cache.Get(10));

        cache.Clear();
        Assert.Equal(0, cache.Count);
        // Clear reports the atlases it drops too, here 10 and 14. Sorting keeps the check
        // independent of their order.
        Assert.Equal([10, 12, 14], evicted.Order());
    }
}
