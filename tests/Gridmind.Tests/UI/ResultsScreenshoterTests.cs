/*
 * Drives the Screenshoter component through whole passes and checks the sizes, file names, log
 * lines and clock it leaves behind. Tool makes the component with a fixed time and a temp folder
 * of its own. A pass runs over many ticks after Shot returns, so the tests step the host until
 * IsShooting turns false. Pictures go to the recording platform capture, or to SizeRecorder when a
 * test gives the tool a target.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.TestSupport;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The store screenshot tool: one shot per device size, named after the device and the local time.</summary>
public sealed class ResultsScreenshoterTests : IDisposable
{
    /// <summary>
    /// A fixed moment makes the file names predictable: 5:06:07 becomes 050607.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
    private readonly RecordingScreenCapture _capture = new();
    private readonly GameHarness _h;

    /// <summary>
    /// Field initialisers run before the constructor body, so _capture is ready to be handed to the
    /// harness, and the same object can be asked later what was requested.
    /// </summary>
    public ResultsScreenshoterTests() => _h = new GameHarness(platform: new PlatformServices { ScreenCapture = _capture });
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gridmind-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _h.Dispose();
        // Deleting a folder that does not exist throws, and not every test gets one made.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private Screenshoter Tool(IShotTarget? target = null)
    {
        var tool = _h.World.CreateObject("Screenshoter").AddComponent<Screenshoter>();
        tool.path = _folder;
        tool.now = () => Moment;
        tool.target = target;
        return tool;
    }

    [Fact]
    public void A_pass_shoots_every_device_of_the_table_in_order_with_time_held_still()
    {
        var tool = Tool();
        // Neither 0 nor 1, so the last check tells a restored scale from one merely reset to
        // normal.
        _h.World.Clock.TimeScale = 0.5f;
        var capture = _capture;

        tool.Shot();
        Assert.True(Directory.Exists(_folder));
        // The hold on time is looked at after one tick, while the pass is still running.
        _h.Host.Step();
        Assert.Equal(0f, _h.World.Clock.TimeScale);
        _h.Host.RunUntil(() => !tool.IsShooting, 2000, "the pass to end");

        var expected = Screenshoter.DefaultResolutions.Select(r => Path.Combine(_folder, r.name + " Screenshot 2026-03-04 050607.png"));
        Assert.Equal(expected, capture.Requested);
        Assert.Equal(11, capture.Requested.Count);
        Assert.Equal(0.5f, _h.World.Clock.TimeScale);
        // The log counts devices from one, so the seventh entry of the table reads 7/11.
        Assert.Equal(1, _h.Host.Log.Count(LogLevel.Info, "Capture 7/11 iPhone XR "));
        Assert.Equal(0, tool.Failures);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_gets_each_size_before_its_shot_turned_for_landscape(bool landscape)
    {
        var target = new SizeRecorder(_h);
        var tool = Tool(target);
        tool.landscape = landscape;
        tool.resolutions = [new Resolution("Phone", 640, 960), new Resolution("Tablet", 1536, 2048)];

        tool.Shot();
        _h.Host.RunUntil(() => !tool.IsShooting, 2000, "the pass to end");

        // Landscape swaps the two sides: 640 by 960 is shot as 960 by 640.
        var sizes = landscape ? new[] { (960, 640), (2048, 1536) } : new[] { (640, 960), (1536, 2048) };
        Assert.Equal(sizes, target.ScreenAtShot);
        Assert.True(target.Restored);
        Assert.Equal(1, _h.Host.Log.Count(LogLevel.Info, "Screenshot saved to " + Path.Combine(_folder, "Tablet Screenshot 2026-03-04 050607.png")));
    }

    [Fact]
    public void Without_a_folder_nothing_is_shot()
    {
        var tool = Tool();
        tool.path = "";
        tool.Shot();
        // Ten ticks give a pass that had started all the same the time to ask for a picture.
        _h.Host.Step(10);

        Assert.Equal(1, _h.Host.Log.Count(LogLevel.Warning, "Select Path "));
        Assert.Empty(_capture.Requested);
        Assert.False(tool.IsShooting);
    }

    /// <summary>Resizes the engine screen as a host would and records its size when each shot is taken.</summary>
    private sealed class SizeRecorder(GameHarness h) : IShotTarget
    {
        public readonly List<(int, int)> ScreenAtShot = new();
        public bool Restored;

        public void Resize(int width, int height) => h.World.Screen.Resize(width, height);

        public void Capture(string path, Action<CaptureResult> done)
        {
            // Reads the world's screen and not the numbers given to Resize, so a shot taken before
            // its resize would show the wrong size.
            ScreenAtShot.Add((h.World.Screen.Width, h.World.Screen.Height));
            // Answers at once and writes no file; the tool needs this answer to go on to the next
            // size.
            done(CaptureResult.Success(path));
        }

        public void Restore()
        {
            h.World.Screen.Resize(1080, 1920);
            Restored = true;
        }
    }
}
