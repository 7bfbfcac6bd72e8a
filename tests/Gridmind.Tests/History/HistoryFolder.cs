using Gridmind.Engine.Diagnostics;
using Gridmind.History;

namespace Gridmind.Tests.History;

/// <summary>A data folder of its own for one test, a clock an hour east of UTC standing still, and a log to read.</summary>
internal sealed class HistoryFolder : IDisposable
{
    public HistoryFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gridmind-history-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public MemoryLog Log { get; } = new();
    public EastClock Clock { get; } = new();
    public string FilePath => System.IO.Path.Combine(Path, RunHistoryStore.FileName);

    public RunHistoryStore Open(int capacity = RunHistoryStore.DefaultCapacity) => new(Path, Log, Clock, capacity);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>2025-12-22 13:00 UTC, 14:00 on its clock; moves only when told.</summary>
    public sealed class EastClock : TimeProvider
    {
        private static readonly TimeZoneInfo Zone =
            TimeZoneInfo.CreateCustomTimeZone("Test East", TimeSpan.FromHours(1), "Test East", "Test East");

        public DateTimeOffset Now { get; set; } = new(2025, 12, 22, 13, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => Zone;
    }
}
