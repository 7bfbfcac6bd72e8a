/*
 * Checks what JsonFilePreferenceStore puts on disk and gets back from it: exact floats, awkward
 * strings, hand-written files, and saves that cannot go through. The usual path is to set values,
 * call Save, then open a second store over the same folder, which has only the file to learn from.
 * Stores opened in one test share the folder and the log, so log checks must come before a later
 * Open that could add entries.
 */
using System.Text;
using System.Text.Json;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

public sealed class JsonFilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call builds a new store over the same folder, which plays the part of restarting the
    /// game.
    /// </summary>
    private JsonFilePreferenceStore Open() => new(_folder.Path, _log);

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_survive_a_reload_bit_for_bit_and_the_file_stays_strict_json(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Save();

        // The strict parser throws on a bare NaN or Infinity token, so this fails if such values
        // are not written in a form JSON allows.
        using (JsonDocument.Parse(File.ReadAllBytes(store.FilePath))) { }
        // The default 123 is not among the tested values, so a key lost in the file cannot pass
        // for a good reload.
        var reloaded = Open().GetFloat("f", 123f);

        // Comparing bits tells -0 from 0, which compare as equal floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded));
    }

    [Fact]
    public void Many_arbitrary_floats_survive_a_reload_bit_for_bit()
    {
        // The fixed seed makes a failing value come up again on the next run.
        var random = new Random(20250314);
        var bits = new List<int>();
        var store = Open();
        while (bits.Count < 5000)
        {
            // The whole int range is used as float bit patterns, so subnormals and both signs are
            // drawn as well. The upper bound is exclusive, which only leaves out int.MaxValue,
            // itself a NaN pattern.
            var b = random.Next(int.MinValue, int.MaxValue);
            // Other NaN payloads are not kept; only the canonical NaN is.
            if (float.IsNaN(BitConverter.Int32BitsToSingle(b))) continue;
            // The key uses the count before the value is added, so "f0" belongs to bits[0], and
            // skipped NaNs leave no gap in the numbering.
            store.SetFloat("f" + bits.Count, BitConverter.Int32BitsToSingle(b));
            bits.Add(b);
        }
        store.Save();

        var reloaded = Open();
        for (var i = 0; i < bits.Count; i++)
            Assert.Equal(bits[i], BitConverter.SingleToInt32Bits(reloaded.GetFloat("f" + i)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("héllo wörld")]
    [InlineData("日本語のテキスト")]
    [InlineData("🧠🎮 emoji outside the basic plane")]
    [InlineData("quote \" backslash \\ slash / newline \n tab \t nul \0 bell \a")]
    [InlineData("</script><!-- & ' -->")]
    public void Strings_and_keys_survive_a_reload_unchanged(string text)
    {
        var store = Open();
        store.SetString("name", text);
        // The same text is also part of a key, since property names need escaping just as values
        // do.
        store.SetInt("key " + text, 1);
        store.Save();

        var reloaded = Open();

        Assert.Equal(text, reloaded.GetString("name", "missing"));
        Assert.Equal(1, reloaded.GetInt("key " + text));
    }

    [Fact]
    public void A_hand_written_file_with_a_byte_order_mark_loads()
    {
        const string json = """
            {
              "volume": { "type": "float", "value": 0.5 },
              "level":  { "type": "int", "value": -3 },
              "name":   { "type": "string", "value": "Zoë" },
              "best":   { "type": "float", "value": "Infinity" }
            }
            """;
        // The three mark bytes are put in by hand because GetBytes does not emit them.
        File.WriteAllBytes(_folder.Combine("prefs.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        var store = Open();

        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal(-3, store.GetInt("level"));
        Assert.Equal("Zoë", store.GetString("name"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("best"));
        // The values alone are not enough: the file must also load without being reported as
        // damaged.
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_missing_folder_is_created_on_the_first_save()
    {
        var nested = _folder.Combine("a", "b");
        var store = new JsonFilePreferenceStore(nested, _log);
        // Opening the store must not create the folder; only the save below may.
        Assert.False(Directory.Exists(nested));

        store.SetInt("level", 2);
        store.Save();

        Assert.Equal(2, new JsonFilePreferenceStore(nested, _log).GetInt("level"));
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_behind()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // The first save creates the file and the second replaces an existing one; neither may
        // leave its temporary file.
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(["prefs.json"], _folder.EntryNames());
    }

    [Fact]
    public void A_save_onto_a_directory_logs_an_error_keeps_the_values_and_succeeds_once_the_way_is_clear()
    {
        var store = Open();
        // The directory is made after the store has opened, so the error comes from the save and
        // not from the opening.
        Directory.CreateDirectory(store.FilePath);
        store.SetInt("level", 5);

        store.Save();

        Assert.True(_log.Contains(LogLevel.Error, store.FilePath));
        Assert.Equal(5, store.GetInt("level"));
        Assert.Equal(["prefs.json"], _folder.EntryNames());
        Assert.True(Directory.Exists(store.FilePath));

        Directory.Delete(store.FilePath);
        // Nothing is set between the two saves, so this one writes only if the failed save left
        // the change pending.
        store.Save();

        Assert.Equal(5, Open().GetInt("level"));
    }

    [Fact]
    public void A_save_that_cannot_write_its_temporary_file_leaves_the_previous_file_intact()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        var before = File.ReadAllBytes(store.FilePath);
        // Something the store cannot open for writing sits where its temporary file goes.
        Directory.CreateDirectory(store.FilePath + AtomicFile.TemporarySuffix);

        store.SetInt("level", 2);
        store.Save();

        // Counted before the reopening below, because a store opened while the temporary path is
        // blocked logs an error of its own to the same log.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        // The running store keeps the new value 2, while a reload still finds the 1 from the last
        // good save.
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal(1, Open().GetInt("level"));
    }
}
