/*
 * Checks how DataFolders chooses, creates and reports its persistent data folder and its cache
 * folder. The tests hand it an environment lookup backed by a dictionary and a home folder under
 * the test's temp folder, in place of the real ones. In the two table tests Place turns the inputs
 * into the paths handed over, Expand turns the expected column into a full path, and the two are
 * compared. xUnit builds a new instance of the class for each table row, so no row sees folders
 * left by another.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

public sealed class DataFoldersTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    // Table paths are under the test's temp folder, "~" is the fake home folder and a leading "./"
    // is passed through as a relative path.
    [Theory]
    [InlineData(null, null, "~/.local/share/Gridmind")]
    [InlineData(null, "", "~/.local/share/Gridmind")]
    [InlineData(null, "xdg-data", "xdg-data/Gridmind")]
    [InlineData(null, "./relative/data", "~/.local/share/Gridmind")]
    [InlineData("custom", "xdg-data", "custom")]
    public void The_persistent_folder_prefers_the_override_then_XDG_DATA_HOME_then_home(
        string? overridePath, string? xdgDataHome, string expected)
    {
        // The cache variable is set too, so a lookup of the wrong name would give a path under
        // xdg-cache and fail the comparison.
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Place(xdgDataHome),
            ["XDG_CACHE_HOME"] = Place("xdg-cache"),
        };
        var folders = Create(Place(overridePath), null, environment);

        Assert.Equal(Expand(expected), folders.PersistentDataPath);
    }

    [Theory]
    [InlineData(null, null, "~/.cache/Gridmind")]
    [InlineData(null, "xdg-cache", "xdg-cache/Gridmind")]
    [InlineData(null, "./relative/cache", "~/.cache/Gridmind")]
    [InlineData("custom-cache", "xdg-cache", "custom-cache")]
    public void The_cache_folder_prefers_the_override_then_XDG_CACHE_HOME_then_home(
        string? overridePath, string? xdgCacheHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["XDG_CACHE_HOME"] = Place(xdgCacheHome),
            ["XDG_DATA_HOME"] = Place("xdg-data"),
        };
        var folders = Create(null, Place(overridePath), environment);

        Assert.Equal(Expand(expected), folders.TemporaryCachePath);
    }

    [Fact]
    public void Folders_are_created_when_first_asked_for_not_before()
    {
        var folders = Create(null, null, new Dictionary<string, string?>());
        // The paths are worked out here instead of read from the properties, because reading a
        // property is what creates its folder.
        var data = Expand("~/.local/share/Gridmind");
        var cache = Expand("~/.cache/Gridmind");
        Assert.False(Directory.Exists(data));
        Assert.False(Directory.Exists(cache));

        Assert.True(Directory.Exists(folders.PersistentDataPath));
        // Asking for the data folder must not create the cache folder as a side effect; each one
        // waits for its own first read.
        Assert.False(Directory.Exists(cache));
        Assert.True(Directory.Exists(folders.TemporaryCachePath));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_warned_about_once_and_its_path_still_returned()
    {
        // A regular file cannot have children, so creating blocker/data fails whatever rights the
        // test runs with, root included.
        var blocker = _root.Combine("blocker");
        File.WriteAllText(blocker, "a file where a folder is wanted");
        var log = new MemoryLog();
        var folders = new DataFolders(log, Path.Combine(blocker, "data"), null,
            _ => null, _root.Combine("home"));

        Assert.Equal(Path.Combine(blocker, "data"), folders.PersistentDataPath);
        // The second read gives the single-warning check its meaning: a warning on each read would
        // leave two entries.
        _ = folders.PersistentDataPath;

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(blocker));
    }

    private DataFolders Create(string? persistentOverride, string? cacheOverride, Dictionary<string, string?> environment) =>
        new(null, persistentOverride, cacheOverride, name => environment.GetValueOrDefault(name), _root.Combine("home"));

    /// <summary>
    /// Null, empty and "./" inputs pass through untouched because being unset, empty or relative is
    /// what those rows test. Combining "./relative/data" with the temp folder would make it
    /// absolute, and the fall back to home would no longer be exercised.
    /// </summary>
    private string? Place(string? tablePath) =>
        string.IsNullOrEmpty(tablePath) || tablePath.StartsWith("./", StringComparison.Ordinal) ? tablePath : _root.Combine(tablePath);

    /// <summary>
    /// Skips the two characters "~/", so "~/.cache/Gridmind" becomes home/.cache/Gridmind under the
    /// temp folder. A lone "~" would throw, as the range starts past its end.
    /// </summary>
    private string Expand(string relative) =>
        relative.StartsWith('~') ? _root.Combine("home", relative[2..]) : _root.Combine(relative);
}
