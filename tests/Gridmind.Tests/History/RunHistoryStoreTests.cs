/*
 * Tests the run history on a real folder: what is written, what a reopened store reads back, and
 * what happens to files it can't use. Most tests add runs, flush or dispose the store, then open a
 * second one on the same folder, so they compare what reached the disk and not what was in memory.
 * HistoryFolder supplies the folder, a log and a clock that stands still, which makes the names of
 * set-aside files predictable.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.History;

namespace Gridmind.Tests.History;

public class RunHistoryStoreTests
{
    /// <summary>
    /// Builds a run whose fields follow from i, so each is recognisable: Run(1) ends at 14:01 with
    /// IQ 11, 1 level won, 1 wrong tap, 61.5 seconds, and is lost, as odd numbers are. Minutes wrap
    /// at 60.
    /// </summary>
    private static RunRecord Run(int i, DateTimeOffset? at = null) =>
        new(at ?? new DateTimeOffset(2025, 12, 22, 14, i % 60, 0, TimeSpan.FromHours(1)), 10f + i, 2, 3, i, i % 4, 60.5 + i, i % 2 == 0);

    [Fact]
    public void Runs_come_back_as_they_were_after_a_restart()
    {
        using var folder = new HistoryFolder();
        using (var store = folder.Open())
        {
            store.Add(Run(1));
            store.Add(Run(2));
            Assert.True(store.Flush());
        }

        using var again = folder.Open();

        // Runs are compared by value, so every field must survive the trip through the file.
        Assert.Equal([Run(1), Run(2)], again.Runs);
        var text = File.ReadAllText(folder.FilePath);
        Assert.Contains("\"at\": \"2025-12-22T14:01:00+01:00\"", text);
        // No temporary file may remain beside the history after a finished write.
        Assert.False(File.Exists(folder.FilePath + ".tmp"));
    }

    [Fact]
    public void Only_the_newest_runs_are_kept_and_the_oldest_go_first()
    {
        using var folder = new HistoryFolder();
        using (var store = folder.Open(capacity: 5))
        {
            // Eight runs into a cap of five drop runs 0, 1 and 2; LevelsWon equals i and so names
            // the run. There is no Flush here: the runs must be on disk once the store is
            // disposed, or the smaller store below would find nothing.
            for (var i = 0; i < 8; i++) store.Add(Run(i));
            Assert.Equal([3, 4, 5, 6, 7], store.Runs.Select(r => r.LevelsWon));
        }
        // A file holding more than the cap (from a store that kept more) loads its newest.
        using var smaller = folder.Open(capacity: 2);
        Assert.Equal([6, 7], smaller.Runs.Select(r => r.LevelsWon));
    }

    /// <summary>
    /// In order: no JSON, a root that is not an object, runs that are not a list, an IQ out of
    /// range, a date that does not parse, a missing wrongTaps, and a stage below 1. A single bad
    /// run is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"runs\": {}}")]
    [InlineData("{\"runs\": [{\"at\": \"2025-12-22T14:00:00+01:00\", \"iq\": 1e30, \"stage\": 1, \"level\": 1, \"levelsWon\": 0, \"wrongTaps\": 0, \"seconds\": 1, \"won\": false}]}")]
    [InlineData("{\"runs\": [{\"at\": \"yesterday\", \"iq\": 1, \"stage\": 1, \"level\": 1, \"levelsWon\": 0, \"wrongTaps\": 0, \"seconds\": 1, \"won\": false}]}")]
    [InlineData("{\"runs\": [{\"at\": \"2025-12-22T14:00:00+01:00\", \"iq\": 1, \"stage\": 1, \"level\": 1, \"levelsWon\": 0, \"seconds\": 1, \"won\": false}]}")]
    [InlineData("{\"runs\": [{\"at\": \"2025-12-22T14:00:00+01:00\", \"iq\": 1, \"stage\": 0, \"level\": 1, \"levelsWon\": 0, \"wrongTaps\": 0, \"seconds\": 1, \"won\": false}]}")]
    public void A_damaged_file_is_set_aside_and_the_history_starts_empty(string content)
    {
        using var folder = new HistoryFolder();
        File.WriteAllText(folder.FilePath, content);
        using var store = folder.Open();

        Assert.Empty(store.Runs);

        // The suffix is the folder clock's local time: 13:00 UTC is 14:00 there, hence 140000.
        var aside = folder.FilePath + ".damaged-20251222-140000";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(folder.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged"));
        // With the damaged file moved away the path is free, so the same store must be able to
        // save again.
        store.Add(Run(1));
        Assert.True(store.Flush());
        Assert.Equal([Run(1)], folder.Open().Runs);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_without_being_read()
    {
        using var folder = new HistoryFolder();
        // SetLength gives the file its size without composing any content; one byte over the limit
        // is the smallest size that must be refused.
        using (var big = File.Create(folder.FilePath)) big.SetLength(RunHistoryStore.MaxFileBytes + 1);
        using var store = folder.Open();

        Assert.Empty(store.Runs);
        Assert.True(File.Exists(folder.FilePath + ".damaged-20251222-140000"));
    }

    [Fact]
    public void Something_that_is_not_a_file_is_left_alone_and_nothing_is_written()
    {
        using var folder = new HistoryFolder();
        // A directory occupies the file's path. The store turns read-only, yet still keeps the run
        // in memory for this session.
        Directory.CreateDirectory(folder.FilePath);
        using var store = folder.Open();

        store.Add(Run(1));

        Assert.False(store.Flush()); // the run is not on disk, and saying so
        Assert.True(store.IsReadOnly);
        Assert.Equal([Run(1)], store.Runs);
        Assert.True(Directory.Exists(folder.FilePath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*damaged*"));
    }

    [Fact]
    public void A_write_that_fails_is_told_once_and_tried_again_with_the_next_run()
    {
        using var folder = new HistoryFolder();
        var blocked = Path.Combine(folder.Path, "blocked");
        // With a file in the place of the folder, the store can't write below that path.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var log = new MemoryLog();
        using var store = new RunHistoryStore(blocked, log, folder.Clock);

        store.Add(Run(1));
        Assert.False(store.Flush());
        store.Add(Run(2));
        Assert.False(store.Flush());
        // Two flushes failed, but the error is logged only once.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);

        File.Delete(blocked);
        // The failed runs stayed in memory, so the first write that succeeds carries all three.
        store.Add(Run(3));
        Assert.True(store.Flush());
        Assert.Equal([Run(1), Run(2), Run(3)], new RunHistoryStore(blocked, log, folder.Clock).Runs);
    }

    [Fact]
    public void Numbers_beyond_what_the_file_holds_are_bounded_before_they_are_kept()
    {
        using var folder = new HistoryFolder();
        using (var store = folder.Open())
        {
            // Each value breaks a limit: NaN becomes 0, stage 0 becomes 1, level 5000 becomes
            // MaxStage, -3 becomes 0, int.MaxValue becomes MaxCount. Infinite seconds become 0,
            // not a maximum, and the half second of the end time is dropped.
            store.Add(new RunRecord(new DateTimeOffset(2025, 12, 22, 14, 0, 0, 500, TimeSpan.FromHours(1)), float.NaN, 0, 5000,
                -3, int.MaxValue, double.PositiveInfinity, false));
            Assert.True(store.Flush());
        }

        var run = Assert.Single(folder.Open().Runs);
        Assert.Equal(new RunRecord(new DateTimeOffset(2025, 12, 22, 14, 0, 0, TimeSpan.FromHours(1)), 0f, 1, RunRecord.MaxStage,
            0, RunRecord.MaxCount, 0d, false), run);
    }
}
