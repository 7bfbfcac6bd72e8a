/*
 * Checks when JsonFilePreferenceStore writes by itself, how it reports writes that fail, and how
 * it clears a leftover temporary file on opening. Time comes from a fake clock that moves only
 * when a test advances it, so delayed saves need no real waiting. Failures are forced by putting a
 * directory where the temporary file goes, and undone by deleting it. StoredFloat reads the result
 * through a separate store with its own log, so the entries counted here come from the store under
 * test.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Gridmind.Engine.Tests.Storage;

/// <summary>When the file store writes, how it reports a write that fails, and what it cleans at start.</summary>
public sealed class PreferenceSavingTests : IDisposable
{
    private static readonly TimeSpan Delay = JsonFilePreferenceStore.DefaultSaveDelay;

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.Combine(JsonFilePreferenceStore.DefaultFileName);
    /// <summary>
    /// Must match the name the store writes to first, or the directories put here would block
    /// nothing.
    /// </summary>
    private string TemporaryPath => PrefsPath + AtomicFile.TemporarySuffix;

    private JsonFilePreferenceStore Open(TimeSpan? saveDelay = null) => new(_folder.Path, _log, clock: _clock, saveDelay: saveDelay);

    /// <summary>What the next start of the game would read, without touching the folder the way a store does.</summary>
    private float StoredFloat(string key) => new JsonFilePreferenceStore(_folder.Path, new MemoryLog()).GetFloat(key, -1f);

    [Fact]
    public void A_change_reaches_the_file_soon_after_without_a_save()
    {
        using var store = Open(Delay);
        store.SetFloat("BEST_IQ", 12f);
        // The clock has not moved yet, so a file at this point would mean the change was written
        // at once and not after the delay.
        Assert.False(File.Exists(PrefsPath));

        // Advancing the fake clock runs the timers that fall due, so the write can be checked on
        // the next line without sleeping.
        _clock.Advance(Delay);

        Assert.Equal(12f, StoredFloat("BEST_IQ"));
    }

    [Fact]
    public void Save_writes_at_once_and_dispose_writes_what_still_waits()
    {
        // The ten minutes never pass on the fake clock, so what reaches the file comes from Save
        // or Dispose and not from the timer.
        var store = Open(TimeSpan.FromMinutes(10));
        store.SetFloat("BEST_IQ", 12f);
        store.Save();
        Assert.Equal(12f, StoredFloat("BEST_IQ"));

        store.SetFloat("BEST_IQ", 14f);
        store.Dispose();

        Assert.Equal(14f, StoredFloat("BEST_IQ"));
    }

    [Fact]
    public void A_failing_save_is_logged_and_reported_once_until_a_save_succeeds_and_again_on_the_next_failure()
    {
        // Opened while the way is still clear, so the error counted below comes from saving and
        // not from the check at opening.
        using var store = Open();
        Directory.CreateDirectory(TemporaryPath); // in the way of every write, as a full disk would be

        store.SetInt("level", 1);
        store.Save();
        var first = store.SaveProblem;
        store.SetInt("level", 2);
        store.Save();
        // A third failure, this time with no new change; it must add neither a log entry nor a new
        // problem.
        store.Save();

        Assert.Equal(1, _log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.NotNull(first);
        // The same object shows that repeated failures keep the first report instead of making
        // another.
        Assert.Same(first, store.SaveProblem);
        Assert.Equal(PreferenceSaveProblemKind.WriteFailed, first.Kind);
        Assert.Equal("something else is in the way of the file", first.Reason);

        Directory.Delete(TemporaryPath);
        // Nothing was set since the failures, so this writes the pending 2, clears the problem and
        // logs the recovery.
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.True(_log.Contains(LogLevel.Info, "saved to"));
        Assert.Equal(2, new JsonFilePreferenceStore(_folder.Path, new MemoryLog()).GetInt("level"));

        // After a success the next failure counts as new: the error count goes from 1 to 2 and a
        // different problem object appears.
        Directory.CreateDirectory(TemporaryPath);
        store.SetInt("level", 3);
        store.Save();
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.NotNull(store.SaveProblem);
        Assert.NotSame(first, store.SaveProblem);
    }

    [Fact]
    public void A_folder_that_refuses_writes_is_reported_when_the_store_opens_before_anything_is_lost()
    {
        // Made before the store opens, and nothing is set or saved afterwards, so the report must
        // come from the opening itself.
        Directory.CreateDirectory(TemporaryPath);

        using var store = Open();

        Assert.Equal(PreferenceSaveProblemKind.WriteFailed, store.SaveProblem?.Kind);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PrefsPath));
        Assert.False(store.IsReadOnly); // it keeps trying: the way may clear
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_temporary_file_left_by_a_killed_save_is_removed_at_the_next_start(bool asLink)
    {
        // For the link row this is the link's target. Cleaning up must remove the link and leave
        // this file and its text alone.
        var outside = _folder.Combine("outside.txt");
        File.WriteAllText(outside, "not ours");
        if (asLink) File.CreateSymbolicLink(TemporaryPath, outside);
        else File.WriteAllText(TemporaryPath, """{"BEST_IQ":{"type":"float","va""");

        using var store = Open();

        // Shows that the leftover is gone and also that opening wrote no preference file of its
        // own.
        Assert.Equal(["outside.txt"], _folder.EntryNames());
        Assert.Equal("not ours", File.ReadAllText(outside));
        Assert.Null(store.SaveProblem);
    }
}
