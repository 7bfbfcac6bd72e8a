/*
 * Turns the level catalogue's JSON into a GameResource, and holds the file-or-registered loading
 * step that the upgrader catalogue shares. Load goes through LoadChecked to Parse, which opens the
 * document, lets ReadCatalogue build the themes and stages, and runs the validator before handing
 * the result back. The small readers (Field, Items, Int, Float, Colour) each check the kind of one
 * value and throw when it does not fit. A Where value travels down with them, gaining the theme,
 * stage or level index on the way, so that each message can say where the bad value sits.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Resources;

namespace Gridmind.Frame;

/// <summary>
/// Reads the level catalogue from JSON. Field names are those of <see cref="GameResource"/>; colours are
/// "#RRGGBB" or "#RRGGBBAA"; a stage's size is {"x": columns, "y": rows}. Every field is required and unknown
/// fields are ignored. The shape is checked here, the rules of the data in <see cref="CatalogueValidator"/>.
/// </summary>
internal static partial class CatalogueLoader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Parse already runs the validator on what it reads; passing Check as well covers a catalogue
    /// that was registered in code and never parsed.
    /// </summary>
    public static GameResource Load(ResourceStore store, string path) => LoadChecked(store, path, Parse, CatalogueValidator.Check);

    /// <summary>
    /// A checked data asset at <paramref name="path"/>: its file read and parsed, or else one registered in code, checked
    /// the same way; every failure is a <see cref="CatalogueException"/> naming the file.
    /// </summary>
    internal static T LoadChecked<T>(ResourceStore store, string path, Func<string, string, T> parse, Action<T, string> check)
        where T : class
    {
        // Resolved before reading so that later errors can name the file; only when there is none
        // does the message fall back to the asset path.
        var file = store.FileFor(path);
        if (file == null) throw new CatalogueException(path, "not a file under the assets folder");
        string? text;
        try
        {
            text = store.LoadText(path);
        }
        catch (ResourceException ex)
        {
            throw new CatalogueException(file, $"cannot be read ({ex.Problem})", inner: ex);
        }
        // Text from the file wins over a registered asset. The result is returned without calling
        // check, so a parse function given to this method must check its own data.
        if (text != null) return parse(text, file);

        // An asset registered in code (a test or tool scene) stands in for a missing file.
        if (store.Registered<T>(path) is { } registered)
        {
            check(registered, file);
            return registered;
        }
        throw new CatalogueException(file, "file not found");
    }

    public static GameResource Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            var line = (ex.LineNumber ?? 0) + 1;
            var position = (ex.BytePositionInLine ?? 0) + 1;
            throw new CatalogueException(file, $"not valid JSON at line {line}, position {position}: {Reason(ex)}", inner: ex);
        }
        // Elements are views into the document and cannot be read once it is disposed, so the
        // catalogue is built completely inside this block.
        using (document)
        {
            var catalogue = ReadCatalogue(document.RootElement, new Where(file));
            CatalogueValidator.Check(catalogue, file);
            return catalogue;
        }
    }

    private static GameResource ReadCatalogue(JsonElement root, Where where)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new CatalogueException(where.File, $"expected a JSON object at the top, found {Kind(root)}");
        var catalogue = new GameResource
        {
            smin = Int(root, "smin", where),
            hp = Int(root, "hp", where),
            timeActive = Float(root, "timeActive", where),
            timeLife = Float(root, "timeLife", where),
            failCount = Int(root, "failCount", where),
            hpOffset = Int(root, "hpOffset", where),
            timeActiveOffset = Float(root, "timeActiveOffset", where),
            timeLifeOffset = Float(root, "timeLifeOffset", where),
            failCountOffset = Int(root, "failCountOffset", where),
        };
        var t = 0;
        // The index is raised after use, so the first theme is reported as theme 0. The copy made
        // by "with" leaves the outer place untouched for the stages that follow.
        foreach (var theme in Items(root, "themes", where))
            catalogue.themes.Add(ReadTheme(theme, where with { Theme = t++ }));
        var s = 0;
        foreach (var stage in Items(root, "stageDatas", where))
            catalogue.stageDatas.Add(ReadStage(stage, where with { Stage = s++ }));
        return catalogue;
    }

    private static Theme ReadTheme(JsonElement theme, Where where)
    {
        Object(theme, where);
        return new Theme(Colour(theme, "background", where), Colour(theme, "main", where), Colour(theme, "fail", where));
    }

    private static StageData ReadStage(JsonElement stage, Where where)
    {
        Object(stage, where);
        // Field runs only after the element is known to be an object, since TryGetProperty throws
        // InvalidOperationException on other kinds. The same goes for size, whose kind is tested
        // before x and y are read from it.
        var size = Field(stage, "size", where);
        if (size.ValueKind != JsonValueKind.Object)
            throw where.Fail("size", $"expected an object {{\"x\": columns, \"y\": rows}}, found {Kind(size)}");
        var x = Float(size, "x", where, "size.");
        var y = Float(size, "y", where, "size.");
        var levels = new List<LevelData>();
        var l = 0;
        foreach (var level in Items(stage, "levelDatas", where))
        {
            var at = where with { Level = l++ };
            Object(level, at);
            // The size is written once per stage in the JSON and repeated into each of its levels
            // here, so a level carries the same board size as its stage.
            levels.Add(new LevelData(Int(level, "squareActiveCount", at), new Vector2(x, y)));
        }
        return new StageData(levels, new Vector2(x, y));
    }

    /// <summary>
    /// The prefix serves messages only: "x" is looked up, but "size.x" is reported. A field written
    /// as null counts as present, and is refused later for its kind. If a name occurs twice in an
    /// object, the last one is used.
    /// </summary>
    private static JsonElement Field(JsonElement obj, string name, Where where, string prefix = "") =>
        obj.TryGetProperty(name, out var value) ? value : throw where.Fail(prefix + name, "missing");

    private static void Object(JsonElement element, Where where)
    {
        // No field is named because the element is a list item; its index in Where locates it, as
        // in "stage 2, level 0: expected an object, found null".
        if (element.ValueKind != JsonValueKind.Object)
            throw new CatalogueException(where.File, $"expected an object, found {Kind(element)}", null,
                where.Stage, where.Level, where.Theme);
    }

    private static JsonElement.ArrayEnumerator Items(JsonElement obj, string name, Where where)
    {
        var value = Field(obj, name, where);
        return value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray()
            : throw where.Fail(name, $"expected a list, found {Kind(value)}");
    }

    private static double Number(JsonElement obj, string name, Where where, string prefix)
    {
        var value = Field(obj, name, where, prefix);
        if (value.ValueKind != JsonValueKind.Number)
            throw where.Fail(prefix + name, $"expected a number, found {Kind(value)}");
        return value.GetDouble();
    }

    private static int Int(JsonElement obj, string name, Where where, string prefix = "")
    {
        var number = Number(obj, name, where, prefix);
        // The value is judged, not its spelling: 3, 3.0 and 3e0 all give 3, while 2.5 is refused.
        if (number != Math.Floor(number))
            throw where.Fail(prefix + name, $"expected a whole number, found {Show(number)}");
        // Tested before the cast, because converting a double outside the int range gives no
        // meaningful number. An infinite value equals its own floor, so it passes the test above
        // and is stopped here.
        if (number is < int.MinValue or > int.MaxValue)
            throw where.Fail(prefix + name, $"{Show(number)} is too large");
        return (int)number;
    }

    private static float Float(JsonElement obj, string name, Where where, string prefix = "")
    {
        // Narrowing to float can overflow: 1e39 is a finite double but becomes infinity as a
        // float, so finiteness is tested after the cast.
        var number = (float)Number(obj, name, where, prefix);
        return float.IsFinite(number) ? number : throw where.Fail(prefix + name, "the number is too large");
    }

    private static Color Colour(JsonElement obj, string name, Where where)
    {
        var value = Field(obj, name, where);
        // Text stays null for any other kind of value, which then fails the first test below and
        // is described by its kind.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // The pattern is strict: the hex parser alone would also take stray spaces or a missing '#'.
        if (text == null || !HexColour().IsMatch(text) || !Color.TryParseHex(text, out var colour))
        {
            var found = text != null ? $"\"{text}\"" : Kind(value);
            throw where.Fail(name, $"{found} is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        return colour;
    }

    /// <summary>
    /// Completes the "found ..." part of a message, so 5 where a list belongs reads "expected a
    /// list, found the number 5". Raw text shows numbers as the file spells them.
    /// </summary>
    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };

    private static string Show(double number) => number.ToString("R", CultureInfo.InvariantCulture);

    // The reader's message ends in its own position note, which the caller already gives in plain words.
    private static string Reason(JsonException ex)
    {
        // Cuts the message at the position note; when the note is absent the whole message is
        // kept.
        var message = ex.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    [GeneratedRegex("^#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?$")]
    private static partial Regex HexColour();

    /// <summary>Where in the catalogue a value sits, for messages.</summary>
    internal readonly record struct Where(string File, int? Stage = null, int? Level = null, int? Theme = null)
    {
        /// <summary>
        /// Copies the indexes gathered so far into the exception, so a reader has to supply just
        /// the field and the problem.
        /// </summary>
        public CatalogueException Fail(string field, string problem) =>
            new(File, problem, field, Stage, Level, Theme);
    }
}
