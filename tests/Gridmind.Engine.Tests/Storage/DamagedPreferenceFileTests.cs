/*
 * Checks what JsonFilePreferenceStore does on construction when its file cannot be used as it
 * stands: the file is renamed with its bytes intact, one warning is logged and the store starts
 * empty. A fixed clock makes the new name predictable. The tests also cover saving afterwards and
 * names that are already taken.
 */
using System.Text;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

public sealed class DamagedPreferenceFileTests : IDisposable
{
    /// <summary>
    /// The aside name is built from this moment, so 09:26:53 ends up as 092653 in the constant
    /// below. The two have to be changed together.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));
    private const string AsideName = "prefs.json.damaged-20250314-092653";

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The first value only labels the case in the test output. Many rows put a valid "good" entry
    /// next to the bad one, to show that a single bad entry discards the whole file and not just
    /// itself. The numeric cases lie just outside their types: 3000000000 is above the largest int,
    /// 2147483647, and 1e39 is above the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty file", [] },
        { "only whitespace", Utf8("  \n\t ") },
        { "truncated", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"int","val""") },
        { "binary garbage", [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x01, 0x7B, 0x22] },
        { "invalid UTF-8 inside a string", [.. Utf8("""{"good":{"type":"string","value":" """), 0xC3, 0x28, .. Utf8("\"}}")] },
        { "invalid UTF-8 inside a key", [0x7B, 0x22, 0xFF, .. Utf8("\":{\"type\":\"int\",\"value\":1}}")] },
        { "escaped lone surrogate", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"string","value":"\uD800"}}""") },
        { "trailing text after the object", Utf8("""{"good":{"type":"int","value":1}} extra""") },
        { "array root", Utf8("[1, 2, 3]") },
        { "number root", Utf8("42") },
        { "null root", Utf8("null") },
        { "string where an int is declared", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"int","value":"12"}}""") },
        { "fraction where an int is declared", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"int","value":1.5}}""") },
        { "int out of range", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"int","value":3000000000}}""") },
        { "float too large for a float", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"float","value":1e39}}""") },
        { "boolean where a float is declared", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"float","value":true}}""") },
        { "number where a string is declared", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"string","value":5}}""") },
        { "unknown type", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"bool","value":true}}""") },
        { "entry is not an object", Utf8("""{"good":{"type":"int","value":1},"level":5}""") },
        { "entry without a value", Utf8("""{"good":{"type":"int","value":1},"level":{"type":"int"}}""") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_its_bytes_and_the_store_starts_from_defaults(string _, byte[] content)
    {
        var path = _folder.Combine("prefs.json");
        File.WriteAllBytes(path, content);

        var store = new JsonFilePreferenceStore(_folder.Path, _log, clock: Clock);

        // Even the intact entry must be gone: nothing is salvaged from a damaged file.
        Assert.False(store.HasKey("good"));
        Assert.False(store.HasKey("level"));
        // The aside file is the only entry, so the original was moved and not copied, and no new
        // preference file is written yet.
        Assert.Equal([AsideName], _folder.EntryNames());
        Assert.Equal(content, File.ReadAllBytes(_folder.Combine(AsideName)));
        // Exactly one entry at warning level or above, and not an error. It names both the
        // original path and the new one, so a user can find the old data.
        var warning = Assert.Single(_log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
        Assert.Contains(_folder.Combine(AsideName), warning.Message);
    }

    [Fact]
    public void After_setting_a_file_aside_a_save_writes_a_fresh_file_and_keeps_the_damaged_one()
    {
        File.WriteAllText(_folder.Combine("prefs.json"), "{ broken");
        var store = new JsonFilePreferenceStore(_folder.Path, _log, clock: Clock);

        store.SetInt("level", 4);
        store.Save();

        Assert.Equal(["prefs.json", AsideName], _folder.EntryNames());
        Assert.Equal("{ broken", File.ReadAllText(_folder.Combine(AsideName)));
        // A second store has only the disk to read from, so the 4 proves that the save reached the
        // file.
        Assert.Equal(4, new JsonFilePreferenceStore(_folder.Path, _log, clock: Clock).GetInt("level"));
    }

    [Fact]
    public void Set_aside_names_already_taken_are_not_overwritten()
    {
        // The plain name and "-2" are occupied beforehand. Numbering starts at 2, so the next
        // damaged file has to become "-3".
        File.WriteAllText(_folder.Combine(AsideName), "first");
        File.WriteAllText(_folder.Combine(AsideName + "-2"), "second");
        File.WriteAllText(_folder.Combine("prefs.json"), "third");
        // Constructing the store is enough to set the file aside; the instance itself is not
        // needed.
        _ = new JsonFilePreferenceStore(_folder.Path, _log, clock: Clock);
        File.WriteAllText(_folder.Combine("prefs.json"), "fourth");
        // The clock has not moved, so the same base name comes up again and the search goes on to
        // "-4".
        _ = new JsonFilePreferenceStore(_folder.Path, _log, clock: Clock);

        Assert.Equal("first", File.ReadAllText(_folder.Combine(AsideName)));
        Assert.Equal("second", File.ReadAllText(_folder.Combine(AsideName + "-2")));
        Assert.Equal("third", File.ReadAllText(_folder.Combine(AsideName + "-3")));
        Assert.Equal("fourth", File.ReadAllText(_folder.Combine(AsideName + "-4")));
        // Nothing was saved, so no new preference file has appeared.
        Assert.False(File.Exists(_folder.Combine("prefs.json")));
    }
}
