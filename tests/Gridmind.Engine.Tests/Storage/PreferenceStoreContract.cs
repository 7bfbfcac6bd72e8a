/*
 * Runs one set of rules for typed key-value preferences against two stores, by letting two test
 * classes inherit the tests from an abstract one. The usual path is to get a store from Create,
 * write, swap the store for what Reopen returns, and only then read. For the memory store Reopen
 * hands back the same object; for the JSON file store it saves and builds a second store on the
 * same folder, so the same asserts also check what reached the disk. The file class keeps one
 * folder and one log for that, and its Dispose checks the log before the folder goes.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

/// <summary>
/// Behaviour every preference store shares. <see cref="Reopen"/> lets the file store prove each rule
/// also holds after a save and a fresh load.
/// </summary>
public abstract class PreferenceStoreContract
{
    protected abstract IPreferenceStore Create();

    /// <summary>The store as the next run of the game would see it.</summary>
    protected abstract IPreferenceStore Reopen(IPreferenceStore store);

    [Fact]
    public void Values_of_each_type_are_kept_and_missing_keys_give_the_default()
    {
        var store = Create();
        store.SetInt("level", 12);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.35f);
        store.SetString("name", "Ada");

        store = Reopen(store);

        Assert.Equal(12, store.GetInt("level"));
        // The default of 5 differs from the stored value, so a lost key cannot pass for a kept
        // one.
        Assert.Equal(int.MinValue, store.GetInt("negative", 5));
        Assert.Equal(0.35f, store.GetFloat("volume"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("", store.GetString("missing"));
        Assert.False(store.HasKey("missing"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Reading_a_key_as_another_type_gives_that_types_default(string writtenAs)
    {
        var store = Create();
        switch (writtenAs)
        {
            case "int": store.SetInt("k", 3); break;
            case "float": store.SetFloat("k", 3f); break;
            case "string": store.SetString("k", "3"); break;
        }

        store = Reopen(store);

        Assert.True(store.HasKey("k"));
        // Only the type that was written may read the value back. The string case holds "3" on
        // purpose: a store that parsed it would give 3 here instead of -1.
        Assert.Equal(writtenAs == "int" ? 3 : -1, store.GetInt("k", -1));
        Assert.Equal(writtenAs == "float" ? 3f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(writtenAs == "string" ? "3" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_the_old_value()
    {
        var store = Create();
        store.SetFloat("k", 1.5f);
        store.SetInt("k", 4);
        store.SetString("j", "text");
        store.SetFloat("j", 2f);

        store = Reopen(store);

        Assert.Equal(4, store.GetInt("k"));
        // A key holds one value whatever its type, so the float 1.5 must be gone once the int is
        // set, not kept beside it.
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal(2f, store.GetFloat("j"));
        Assert.Equal("gone", store.GetString("j", "gone"));
    }

    [Fact]
    public void Overwriting_a_float_keeps_the_exact_new_value_even_when_it_compares_equal()
    {
        var store = Create();
        store.SetFloat("zero", 0f);
        store = Reopen(store);

        // 0f == -0f is true in C#, so a store that skips writes of "equal" values would keep the
        // positive zero. The Reopen before this makes sure the old zero was already stored.
        store.SetFloat("zero", -0f);
        store = Reopen(store);

        Assert.True(float.IsNegative(store.GetFloat("zero", 1f)));
    }

    [Fact]
    public void DeleteKey_removes_only_that_key()
    {
        var store = Create();
        store.SetInt("keep", 1);
        store.SetString("drop", "x");
        store = Reopen(store);

        store.DeleteKey("drop");
        // Deleting a key that was never set must not throw, and in the file store it must not log
        // a warning either, since Dispose would then fail the test.
        store.DeleteKey("never-set");
        store = Reopen(store);

        Assert.False(store.HasKey("drop"));
        Assert.Equal("", store.GetString("drop"));
        Assert.Equal(1, store.GetInt("keep"));
    }

    [Fact]
    public void DeleteAll_removes_every_key()
    {
        var store = Create();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store = Reopen(store);

        store.DeleteAll();
        store = Reopen(store);

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        // An emptied store must still take new values and keep them through another Reopen.
        store.SetInt("a", 9);
        Assert.Equal(9, Reopen(store).GetInt("a"));
    }
}

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    protected override IPreferenceStore Create() => new MemoryPreferenceStore();
    protected override IPreferenceStore Reopen(IPreferenceStore store) => store;

    [Fact]
    public void SaveCount_counts_every_call_changed_or_not()
    {
        var store = new MemoryPreferenceStore();
        store.Save();
        store.SetInt("a", 1);
        store.Save();
        store.Save();

        Assert.Equal(3, store.SaveCount);
    }
}

public sealed class JsonFilePreferenceStoreContractTests : PreferenceStoreContract, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// folder or log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    protected override IPreferenceStore Create() => new JsonFilePreferenceStore(_folder.Path, _log);

    protected override IPreferenceStore Reopen(IPreferenceStore store)
    {
        // The new store shares only the folder with the old one, so values not saved here would be
        // missing from it.
        store.Save();
        return new JsonFilePreferenceStore(_folder.Path, _log);
    }

    public void Dispose()
    {
        try
        {
            // A clean round trip never warns or errors.
            Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
        }
        finally
        {
            _folder.Dispose();
        }
    }
}
