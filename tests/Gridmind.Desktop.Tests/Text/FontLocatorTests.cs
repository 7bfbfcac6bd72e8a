using Gridmind.Desktop.Text;

namespace Gridmind.Desktop.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gridmind-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Touch(string name)
    {
        var path = System.IO.Path.Combine(_dir, name);
        File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void Finds_an_existing_truetype_or_opentype_font_on_this_machine()
    {
        var path = TestFont.Path;
        Assert.True(File.Exists(path), path);
        Assert.Contains(System.IO.Path.GetExtension(path).ToLowerInvariant(), new[] { ".ttf", ".otf" });
    }

    [Fact]
    public void A_usable_preferred_font_wins_over_fontconfig()
    {
        var preferred = Touch("Mine.otf");
        var fromFontconfig = Touch("Other.ttf");
        Assert.Equal(preferred, FontLocator.Find(preferred, () => fromFontconfig, [], null));
    }

    [Theory]
    [InlineData("Bitmap.pcf.gz")] // fontconfig may answer with a bitmap font
    [InlineData("Type1.pfb")]
    [InlineData("missing.ttf")] // stale cache entry pointing at a deleted file
    public void Unusable_fontconfig_answers_fall_back_to_known_paths(string answer)
    {
        var bogus = answer.StartsWith("missing", StringComparison.Ordinal) ? System.IO.Path.Combine(_dir, answer) : Touch(answer);
        var fallback = Touch("DejaVuSans-Bold.ttf");
        var log = new List<string>();

        var found = FontLocator.Find(null, () => bogus, [System.IO.Path.Combine(_dir, "absent.ttf"), fallback], log.Add);

        Assert.Equal(fallback, found);
        Assert.Contains(log, l => l.Contains(bogus, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unusable_preferred_font_is_reported_and_skipped()
    {
        var notAFont = Touch("readme.txt");
        var fromFontconfig = Touch("Sans.ttf");
        var log = new List<string>();

        Assert.Equal(fromFontconfig, FontLocator.Find(notAFont, () => fromFontconfig, [], log.Add));
        Assert.Contains(log, l => l.Contains(notAFont, StringComparison.Ordinal));
    }

    [Fact]
    public void Returns_null_when_nothing_is_usable()
    {
        Assert.Null(FontLocator.Find(null, () => null, [System.IO.Path.Combine(_dir, "none.ttf")], null));
    }
}
