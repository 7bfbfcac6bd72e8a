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

    private sealed class CaptureAndClipboard : IScreenCapture, IClipboard, IWorldService, IFrameEndHook
    {
        public readonly List<World> AttachedTo = new();
        public int FramesEnded;
        public void Attach(World world) => AttachedTo.Add(world);
        public void EndFrame() => FramesEnded++;
        public void CapturePng(string path, Action<CaptureResult>? done = null) { }
        public bool SetText(string text) => false;
        public string GetText() => "";
    }

    [Fact]
    public void A_world_hands_itself_to_its_services_once_and_hooks_those_that_end_the_frame()
    {
        var service = new CaptureAndClipboard();
        var platform = new PlatformServices { ScreenCapture = service, Clipboard = service };
        var world = new World(new WorldOptions { Platform = platform });

        Assert.Equal([world], service.AttachedTo);
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        Assert.Equal(2, service.FramesEnded);
        Assert.Throws<InvalidOperationException>(() => new World(new WorldOptions { Platform = platform }));
    }

    [Fact]
    public void The_default_capture_answers_at_the_end_of_the_frame_with_a_failure()
    {
        var world = new World();
        CaptureResult? result = null;
        world.Platform.ScreenCapture.CapturePng("shot.png", r => result = r);
        Assert.Null(result);
        world.Tick(1f / 60f);
        Assert.NotNull(result);
        Assert.False(result!.Value.Succeeded);
    }
}
