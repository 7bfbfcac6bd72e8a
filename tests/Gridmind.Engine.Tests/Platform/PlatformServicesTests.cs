using Gridmind.Engine.Platform;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Platform;

public sealed class PlatformServicesTests
{
    [Fact]
    public void Default_folders_are_private_temporary_folders_not_the_players_data()
    {
        var first = new PlatformServices().Folders;
        var second = new PlatformServices().Folders;
        var temp = Path.GetFullPath(Path.GetTempPath());
        try
        {
            Assert.StartsWith(temp, first.PersistentDataPath, StringComparison.Ordinal);
            Assert.StartsWith(temp, first.TemporaryCachePath, StringComparison.Ordinal);
            Assert.NotEqual(first.PersistentDataPath, first.TemporaryCachePath);
            Assert.NotEqual(first.PersistentDataPath, second.PersistentDataPath);
        }
        finally
        {
            foreach (var folders in new[] { first, second })
                Directory.Delete(Path.GetDirectoryName(folders.PersistentDataPath)!, recursive: true);
        }
    }

    [Fact]
    public void Services_can_be_replaced_but_not_with_null()
    {
        var opener = new RecordingUrlOpener();

        Assert.Same(opener, new PlatformServices { UrlOpener = opener }.UrlOpener);
        Assert.Throws<ArgumentNullException>(() => new PlatformServices { Audio = null! });
    }
}
