using System.Text;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.TestSupport;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// The game's scene with the result screens' platform around it: a capture that really writes a file at the end of
/// each frame (its bytes name that frame), a share sheet that records, and the cache folder in a fresh temp folder.
/// </summary>
public sealed class ResultsScene : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gridmind-results-").FullName;

    public ResultsScene(IShareSheet? shareSheet = null)
    {
        Capture = new FileCapture();
        ShareSheet = shareSheet ?? Recorded;
        Host = new MainSceneBuilder
        {
            Seed = 1,
            Platform = new PlatformServices
            {
                Folders = new Gridmind.Engine.Storage.DataFolders(null, Path.Combine(_root, "data"), Path.Combine(_root, "cache")),
                ScreenCapture = Capture,
                ShareSheet = ShareSheet,
            },
            Services = Services,
        }.Build();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingServices Services { get; } = new();
    public FileCapture Capture { get; }
    public RecordingShareSheet Recorded { get; } = new();
    public IShareSheet ShareSheet { get; }
    public Game Game => Game.Instance!;
    public string CacheFolder => World.Platform.Folders.TemporaryCachePath;

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
    }

    public T Open<T>() where T : MonoFrame => FrameActions.Open<T>();

    /// <summary>Clicks a button of a frame the way the mouse would, and steps the two ticks the click takes.</summary>
    public void Click(MonoFrame frame, string button) => FrameActions.Click(Host, frame, button);

    /// <summary>Writes a small file per request at the end of the frame, or fails every request while <see cref="FailureMessage"/> is set.</summary>
    public sealed class FileCapture : IScreenCapture, IWorldService, IFrameEndHook
    {
        private readonly List<(string Path, Action<CaptureResult>? Done)> _pending = new();
        private World? _world;

        public void Attach(World world) => _world = world;

        public string? FailureMessage { get; set; }

        /// <summary>Runs as each picture is taken, to look at the screen at that moment.</summary>
        public Action? Writing { get; set; }

        public void CapturePng(string path, Action<CaptureResult>? done = null) => _pending.Add((path, done));

        public void EndFrame()
        {
            var batch = _pending.ToArray();
            _pending.Clear();
            foreach (var (path, done) in batch)
            {
                Writing?.Invoke();
                if (FailureMessage != null)
                {
                    done?.Invoke(CaptureResult.Failure(path, FailureMessage));
                    continue;
                }
                File.WriteAllText(path, $"frame {_world?.Clock.FrameCount ?? 0}", Encoding.ASCII);
                done?.Invoke(CaptureResult.Success(path));
            }
        }
    }
}
