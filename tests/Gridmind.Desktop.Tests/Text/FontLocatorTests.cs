/*
 * Checks the order in which FontLocator.Find picks a font file: the preferred path, then the
 * answer of a fontconfig delegate, then a list of known paths, and null when none is usable. Tests
 * make their files in a temporary folder that Dispose deletes, and pass in the delegate and the
 * paths, so the outcome does not hang on the installed fonts. Those that pass CacheFolder also
 * check the file that keeps fontconfig's answer between calls. Two tests do need the machine's own
 * fonts: the one reading TestFont.Path and the one comparing Fontconfig.MatchFile with fc-match.
 */
using System.Diagnostics;
using Gridmind.Desktop.Text;

namespace Gridmind.Desktop.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gridmind-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes a single zero byte, which is no font data, so Find can accept such a file only by its
    /// path, name and kind, not by parsing it.
    /// </summary>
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
        // The "missing" name is only joined to the folder and never created; the others do exist,
        // so their extension is the reason to refuse them.
        var bogus = answer.StartsWith("missing", StringComparison.Ordinal) ? System.IO.Path.Combine(_dir, answer) : Touch(answer);
        var fallback = Touch("DejaVuSans-Bold.ttf");
        var log = new List<string>();

        // The absent first entry shows that the list is walked past a path that does not exist.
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

    private string CacheFolder => System.IO.Path.Combine(_dir, "cache");

    private string CacheFile => System.IO.Path.Combine(CacheFolder, FontLocator.CacheFileName);

    [Fact]
    public void Fontconfig_is_asked_once_and_its_answer_kept_for_the_next_starts()
    {
        var font = Touch("Sans-Bold.ttf");
        var asked = 0;
        // Counts its calls, so the test can tell a kept answer from a fresh one that happens to be
        // equal.
        string? Fontconfig() { asked++; return font; }

        Assert.Equal(font, FontLocator.Find(null, Fontconfig, [], null, CacheFolder));
        Assert.Equal(font, FontLocator.Find(null, Fontconfig, [], null, CacheFolder));
        Assert.Equal(font, FontLocator.Find(null, Fontconfig, [], null, CacheFolder));

        Assert.Equal(1, asked);
        Assert.Equal(font + "\n", File.ReadAllText(CacheFile));
    }

    [Theory]
    [InlineData("deleted font")]
    [InlineData("relative path")]
    [InlineData("not a font")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("two lines")]
    [InlineData("too long")]
    [InlineData("empty")]
    public void A_kept_answer_that_is_no_usable_font_file_is_asked_again_and_replaced(string damage)
    {
        var font = Touch("Sans-Bold.ttf");
        Directory.CreateDirectory(CacheFolder);
        // An absolute path, with no file behind it until a case below makes one.
        var kept = System.IO.Path.Combine(_dir, "Old.ttf");
        switch (damage)
        {
            case "deleted font": break; // Old.ttf was never there
            // The font exists in the test's folder, but the bare name that is kept would resolve
            // against the process's working folder.
            case "relative path": Touch("Old.ttf"); kept = "Old.ttf"; break;
            case "not a font": kept = Touch("Old.txt"); break;
            case "folder": Directory.CreateDirectory(kept); break;
            case "fifo":
                // Opening a FIFO for reading blocks until a writer comes, so a lookup that opened
                // this path would hang. File.Exists is true for it, as asserted next, so existence
                // alone cannot rule it out.
                using (var mkfifo = Process.Start("mkfifo", kept)) mkfifo.WaitForExit();
                Assert.True(File.Exists(kept), "mkfifo made no FIFO");
                break;
            // The first line is a usable font path by itself, so reading only that line would
            // wrongly accept the file.
            case "two lines": Touch("Old.ttf"); kept += "\n" + kept; break;
            case "too long": Touch("Old.ttf"); kept += "\n" + new string(' ', 8192); break;
            case "empty": kept = ""; break;
        }
        File.WriteAllText(CacheFile, kept + "\n");
        var asked = 0;

        var found = FontLocator.Find(null, () => { asked++; return font; }, [], null, CacheFolder);

        // One call proves the kept answer was turned down; no call would mean it was used.
        Assert.Equal((font, 1), (found, asked));
        Assert.Equal(font + "\n", File.ReadAllText(CacheFile));
    }

    [Fact]
    public void A_fallback_is_not_kept_so_fontconfig_is_asked_again_once_it_answers()
    {
        var fallback = Touch("DejaVuSans-Bold.ttf");

        // Were the fallback kept, later starts would take it from the cache and not ask fontconfig
        // again.
        Assert.Equal(fallback, FontLocator.Find(null, () => null, [fallback], null, CacheFolder));

        Assert.False(File.Exists(CacheFile));
    }

    [Fact]
    public void The_library_answers_as_fc_match_does_without_a_child_process()
    {
        var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        // This format prints the bare path with no newline, so the output can be compared
        // untrimmed.
        foreach (var a in new[] { "-f", "%{file}", "sans:bold" }) info.ArgumentList.Add(a);
        using var fcMatch = Process.Start(info)!;
        // Reads to the end before waiting, since a child blocked on a full pipe would not exit.
        var expected = fcMatch.StandardOutput.ReadToEnd();
        fcMatch.WaitForExit();

        Assert.NotEmpty(expected);
        Assert.Equal(expected, Fontconfig.MatchFile("sans:bold"));
    }
}
