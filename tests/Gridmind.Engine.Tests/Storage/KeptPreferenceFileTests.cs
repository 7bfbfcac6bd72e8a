using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

/// <summary>
/// Preference files the store must leave exactly as they are: ones it cannot read (they may hold the player's best),
/// and damaged ones it cannot move aside. The session then plays on values kept in memory and writes nothing.
/// </summary>
public sealed class KeptPreferenceFileTests : IDisposable
{
    private static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));
    // A guard against a store that blocks, never a measure of speed.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.Combine(JsonFilePreferenceStore.DefaultFileName);

    public static TheoryData<string> Unreadable => [FileKinds.Fifo, FileKinds.LinkLoop, FileKinds.LinkToDevZero, FileKinds.Folder];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task A_file_that_cannot_be_read_is_not_set_aside_nor_saved_over_and_the_session_keeps_values_in_memory(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        FileKinds.Make(kind, PrefsPath);
        var entries = _folder.EntryNames();
        var status = BoundedFile.Probe(PrefsPath, BoundedFile.DefaultLimit, out _);
        var link = new FileInfo(PrefsPath).LinkTarget;

        // Opening must not block on a FIFO nor read a device until memory runs out.
        var store = await Task.Run(() => new JsonFilePreferenceStore(_folder.Path, _log, clock: Clock, saveDelay: TimeSpan.Zero)).WaitAsync(Guard);
        store.SetFloat("BEST_IQ", 30f);
        store.Save();
        store.Dispose();

        Assert.True(store.IsReadOnly);
        Assert.Equal(30f, store.GetFloat("BEST_IQ"));
        Assert.Equal(entries, _folder.EntryNames());
        Assert.Equal(status, BoundedFile.Probe(PrefsPath, BoundedFile.DefaultLimit, out _));
        Assert.Equal(link, new FileInfo(PrefsPath).LinkTarget);
        var warning = Assert.Single(_log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Message);
        Assert.Contains("cannot be read", warning.Message);
        Assert.Equal(PreferenceSaveProblemKind.FileKeptAsItIs, store.SaveProblem?.Kind);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_kept_as_it_is_and_no_copy_is_left_at_each_start()
    {
        File.WriteAllText(PrefsPath, "{ broken");
        if (!FileKinds.TryMakeImmutable(PrefsPath)) return;
        try
        {
            for (var start = 0; start < 2; start++)
            {
                using var store = new JsonFilePreferenceStore(_folder.Path, _log, clock: Clock);
                store.SetInt("level", 3);
                store.Save();
                Assert.True(store.IsReadOnly);
                Assert.Equal(3, store.GetInt("level"));
            }
        }
        finally
        {
            FileKinds.ClearImmutable(PrefsPath);
        }

        Assert.Equal(["prefs.json"], _folder.EntryNames());
        Assert.Equal("{ broken", File.ReadAllText(PrefsPath));
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("could not be moved")));
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }
}
