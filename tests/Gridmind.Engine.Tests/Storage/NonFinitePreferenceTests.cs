/*
 * Checks the two ways to read a float that is NaN or infinite: GetFloat returns it as stored,
 * while GetFiniteFloat returns the default and logs a warning. The first test goes through a
 * hand-written file, the others use a MemoryPreferenceStore with the same log type. The warning is
 * given once for a stored value and becomes due again when the key is set anew.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

/// <summary>
/// NaN and the infinities are values the file format writes on purpose, so they load; a reader that needs a number
/// (a best score) gets the default instead of a value that can never be beaten.
/// </summary>
public sealed class NonFinitePreferenceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("\"NaN\"", float.NaN)]
    [InlineData("\"Infinity\"", float.PositiveInfinity)]
    [InlineData("\"-Infinity\"", float.NegativeInfinity)]
    public void A_stored_non_finite_float_reads_as_absent_where_a_number_is_needed_with_one_warning(string json, float stored)
    {
        // The row's text brings its own quotes, so the file holds the string "NaN" and not a bare
        // token.
        File.WriteAllText(_folder.Combine("prefs.json"), "{\"BEST_IQ\": {\"type\": \"float\", \"value\": " + json + "}}");
        var store = new JsonFilePreferenceStore(_folder.Path, _log);

        Assert.Equal(0f, store.GetFiniteFloat("BEST_IQ"));
        Assert.Equal(5f, store.GetFiniteFloat("BEST_IQ", 5f));
        // The stored value is still there after the two finite reads: the default is handed out,
        // not written over it.
        Assert.Equal(BitConverter.SingleToInt32Bits(stored), BitConverter.SingleToInt32Bits(store.GetFloat("BEST_IQ")));
        // Two finite reads came before this, so a single entry shows the second stayed quiet.
        var warning = Assert.Single(_log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("BEST_IQ", warning.Message);
        // The file has not been set aside as a damaged one would be.
        Assert.Equal(["prefs.json"], _folder.EntryNames());

        store.SetFloat("BEST_IQ", 7f);
        Assert.Equal(7f, store.GetFiniteFloat("BEST_IQ"));
    }

    [Fact]
    public void The_warning_comes_back_once_a_non_finite_value_is_set_again()
    {
        var store = new MemoryPreferenceStore(_log);
        store.SetFloat("k", float.NaN);
        store.GetFiniteFloat("k");
        // Adds no warning. The count below is one for NaN, read twice, plus one for the infinity
        // set after it.
        store.GetFiniteFloat("k");
        store.SetFloat("k", float.PositiveInfinity);
        store.GetFiniteFloat("k");

        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("k")));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_default_is_a_mistake_of_the_caller(float defaultValue)
    {
        // The key is never set, so the exception can only concern the default passed in.
        var store = new MemoryPreferenceStore(_log);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetFiniteFloat("k", defaultValue));
    }
}
