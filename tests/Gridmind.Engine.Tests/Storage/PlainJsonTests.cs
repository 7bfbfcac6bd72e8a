/*
 * Checks PlainJson, which turns objects into JSON text and back using source-generated type
 * information. The model classes keep their data in public fields, which System.Text.Json skips
 * unless told otherwise, so three contexts with different options are declared for the same
 * Progress type. Tests of data use the fully configured one through Type; the last test passes the
 * other two to see them refused. Bad text gives false, whereas a badly declared context throws.
 */
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

public sealed partial class PlainJsonTests
{
    public enum Difficulty { Easy, Hard }

    public sealed class Board
    {
        public int Width;
        public int Height;
        public int[] Cells = [];
    }

    public sealed class Progress
    {
        /// <summary>
        /// Starts at 1 and not at the int default 0, so a member missing from the text can be told
        /// from one reset to zero.
        /// </summary>
        public int Level = 1;
        public float BestSeconds;
        public string Name = "";
        public Difficulty Difficulty;
        public List<string> Unlocked = new();
        /// <summary>
        /// Board is not registered in the contexts by name; the generator reaches it through this
        /// field.
        /// </summary>
        public Board? Board;
    }

    [JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(Progress))]
    private sealed partial class ProgressJson : JsonSerializerContext;

    // Declared as the default options would be: properties only, so every field would be lost.
    [JsonSerializable(typeof(Progress))]
    private sealed partial class PropertiesOnlyJson : JsonSerializerContext;

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Progress))]
    private sealed partial class StrictNumbersJson : JsonSerializerContext;

    private static JsonTypeInfo<Progress> Type => ProgressJson.Default.Progress;

    [Fact]
    public void Public_fields_round_trip_including_nested_classes_and_collections()
    {
        // Each value differs from the one a new Progress starts with, so a member dropped on the
        // way cannot pass unnoticed.
        var original = new Progress
        {
            Level = 7,
            BestSeconds = 12.34f,
            Name = "Zoë 🧠",
            Difficulty = Difficulty.Hard,
            Unlocked = ["forest", "sea"],
            Board = new Board { Width = 3, Height = 2, Cells = [1, 0, 2, 2, 0, 1] },
        };

        Assert.True(PlainJson.TryDeserialize(PlainJson.Serialize(original, Type), Type, out var copy));

        Assert.Equal(7, copy.Level);
        Assert.Equal(12.34f, copy.BestSeconds);
        Assert.Equal("Zoë 🧠", copy.Name);
        Assert.Equal(Difficulty.Hard, copy.Difficulty);
        Assert.Equal(["forest", "sea"], copy.Unlocked);
        Assert.NotNull(copy.Board);
        // Board's own fields are checked too, as including fields must also hold for nested types.
        Assert.Equal((3, 2), (copy.Board.Width, copy.Board.Height));
        Assert.Equal([1, 0, 2, 2, 0, 1], copy.Board.Cells);
    }

    [Fact]
    public void Non_finite_floats_can_be_written_and_read_back()
    {
        // JSON has no number for infinity. The named-literal option writes it as the string
        // "Infinity"; under strict number handling the serializer would throw.
        var text = PlainJson.Serialize(new Progress { BestSeconds = float.PositiveInfinity }, Type);

        Assert.True(PlainJson.TryDeserialize(text, Type, out var copy));
        Assert.Equal(float.PositiveInfinity, copy.BestSeconds);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_their_initial_values()
    {
        // AddedLater matches no field, as in text from a newer version of the class, and Level is
        // absent, so its initializer's 1 stays.
        Assert.True(PlainJson.TryDeserialize("""{"Name":"Ada","AddedLater":true}""", Type, out var copy));

        Assert.Equal("Ada", copy.Name);
        Assert.Equal(1, copy.Level);
    }

    /// <summary>
    /// The rows fail at different stages: no text, broken syntax, valid JSON of the wrong type,
    /// text after the object, and half of a surrogate pair. "null" parses without error but gives
    /// no object, so it must count as a failure too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\"a string\"")]
    [InlineData("""{"Level":"three"}""")]
    [InlineData("""{"Level":1.5}""")]
    [InlineData("""{"Unlocked":{"a":1}}""")]
    [InlineData("""{"Board":[]}""")]
    [InlineData("""{"Level":1} trailing""")]
    [InlineData("""{"Name":"\uD800"}""")]
    public void Invalid_text_or_the_wrong_shape_gives_false_without_throwing(string? text)
    {
        Assert.False(PlainJson.TryDeserialize(text, Type, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void A_context_declared_without_fields_or_named_floats_is_refused_rather_than_losing_data_quietly()
    {
        var progress = new Progress { Level = 4 };

        Assert.Throws<ArgumentException>(() => PlainJson.Serialize(progress, PropertiesOnlyJson.Default.Progress));
        // The text is valid, so the fault lies with the context. It throws instead of returning
        // false, which would look like bad data.
        Assert.Throws<ArgumentException>(() => PlainJson.TryDeserialize("""{"Level":4}""", PropertiesOnlyJson.Default.Progress, out _));
        // BestSeconds is 0 here, so the refusal comes from the context's options and not from a
        // value that could not be written.
        Assert.Throws<ArgumentException>(() => PlainJson.Serialize(progress, StrictNumbersJson.Default.Progress));
    }
}
