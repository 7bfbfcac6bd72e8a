/*
 * Turns preference entries into the bytes of the preference file and back, keeping no state
 * between calls. The store's save path passes a snapshot to the writing half, and its load path
 * passes the file's bytes to the reading half. Reading is all or nothing: bytes are checked as
 * UTF-8, parsed, then taken entry by entry, and the first fault empties the result and yields a
 * reason, on which the store sets the file aside. Both halves share the same names and float
 * spellings, so a change to one must be matched in the other.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Gridmind.Engine.Storage;

/// <summary>
/// Reads and writes the preference file: a JSON object of key -> {"type": "int"|"float"|"string", "value": ...}.
/// Finite floats are JSON numbers in shortest round-trip form; NaN and the infinities, which JSON numbers
/// cannot hold, are the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>
    /// These texts are the format on disk. Change one and files already saved no longer read, so
    /// the store would treat them as damaged.
    /// </summary>
    private const string TypeProperty = "type";
    private const string ValueProperty = "value";
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    // Keeps non-ASCII text readable in the file; quotes and control characters are still escaped.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // taking the array before that would lose the end of the file.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            // Sorted so the file is stable between saves and easy to compare.
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                // A new kind needs a case both here and in TryReadEntry: an entry written without
                // type and value makes the whole file fail on the next load.
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString(TypeProperty, IntType);
                        writer.WriteNumber(ValueProperty, value.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString(TypeProperty, FloatType);
                        WriteFloat(writer, value.Float);
                        break;
                    case PreferenceKind.String:
                        writer.WriteString(TypeProperty, StringType);
                        writer.WriteString(ValueProperty, value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; on any fault returns false with a short reason and no entries.</summary>
    public static bool TryRead(byte[] bytes, out List<KeyValuePair<string, PreferenceValue>> entries, out string problem)
    {
        entries = new List<KeyValuePair<string, PreferenceValue>>();
        // A view of the array, not a copy; the parsed document reads from it too, so the bytes
        // must stay unchanged until the document is disposed.
        ReadOnlyMemory<byte> text = bytes;
        // Hand-edited files often carry a UTF-8 byte order mark, which the JSON reader refuses.
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];

        // The JSON reader only checks the UTF-8 inside strings when they are read, and then throws.
        if (!Utf8.IsValid(text.Span))
        {
            problem = "not valid UTF-8 text";
            return false;
        }

        JsonDocument document;
        try
        {
            // An empty file fails here as well, as do comments and trailing commas, which the
            // default parser options refuse.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON ({ex.Message})";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            try
            {
                // Names and strings are decoded only as the loop asks for them, so the whole loop
                // sits inside the try. A key that occurs twice is added twice, in file order,
                // leaving the later value to be applied last.
                foreach (var property in root.EnumerateObject())
                {
                    if (!TryReadEntry(property.Value, out var value, out var entryProblem))
                    {
                        entries.Clear();
                        problem = $"entry \"{property.Name}\" {entryProblem}";
                        return false;
                    }
                    entries.Add(new(property.Name, value));
                }
            }
            catch (InvalidOperationException ex)
            {
                // Escapes such as a lone "\uD800" only fail when the text is decoded.
                entries.Clear();
                problem = $"text that cannot be decoded ({ex.Message})";
                return false;
            }
        }
        problem = "";
        return true;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // WriteNumber throws for NaN and the infinities, so they are picked out first. A whole
        // float such as 3 is written as plain 3, and only the declared type tells it from an int.
        if (float.IsNaN(value)) writer.WriteString(ValueProperty, NaNText);
        else if (float.IsPositiveInfinity(value)) writer.WriteString(ValueProperty, PositiveInfinityText);
        else if (float.IsNegativeInfinity(value)) writer.WriteString(ValueProperty, NegativeInfinityText);
        else writer.WriteNumber(ValueProperty, value);
    }

    /// <summary>
    /// The problem text is the rest of a sentence the caller begins, as in: entry "volume" has no
    /// "value".
    /// </summary>
    private static bool TryReadEntry(JsonElement entry, out PreferenceValue value, out string problem)
    {
        value = default;
        // This check must come first, because TryGetProperty throws on anything but an object.
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = $"is {Describe(entry.ValueKind)}, not an object";
            return false;
        }
        if (!entry.TryGetProperty(TypeProperty, out var type) || type.ValueKind != JsonValueKind.String)
        {
            problem = "has no \"type\" string";
            return false;
        }
        if (!entry.TryGetProperty(ValueProperty, out var raw))
        {
            problem = "has no \"value\"";
            return false;
        }

        // Matched exactly, case included: "Int" ends up as an unknown type.
        var typeName = type.GetString();
        switch (typeName)
        {
            // The kind is tested first because TryGetInt32 throws on a non-number. Both 2.5 and
            // 3000000000 fail the guard and drop to the mismatch case below.
            case IntType when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = PreferenceValue.FromInt(i);
                break;
            case FloatType when TryReadFloat(raw, out var f):
                value = PreferenceValue.FromFloat(f);
                break;
            case StringType when raw.ValueKind == JsonValueKind.String:
                value = PreferenceValue.FromString(raw.GetString()!);
                break;
            // Reached only when a known type's guard has failed; type int with value 2.5 reports
            // "declares int but holds a number 2.5".
            case IntType or FloatType or StringType:
                problem = $"declares {typeName} but holds {Describe(raw.ValueKind)} {Clip(raw.GetRawText())}";
                return false;
            default:
                problem = $"has unknown type \"{typeName}\"";
                return false;
        }
        problem = "";
        return true;
    }

    private static bool TryReadFloat(JsonElement raw, out float value)
    {
        value = 0f;
        switch (raw.ValueKind)
        {
            case JsonValueKind.Number:
                // Out-of-range numbers parse as infinity; the writer never produces those, so they are damage.
                return raw.TryGetSingle(out value) && float.IsFinite(value);
            case JsonValueKind.String:
                var text = raw.GetString();
                // Only these three spellings count, so a quoted "1.5" or "nan" is refused.
                if (text == NaNText) value = float.NaN;
                else if (text == PositiveInfinityText) value = float.PositiveInfinity;
                else if (text == NegativeInfinityText) value = float.NegativeInfinity;
                else return false;
                return true;
            default:
                return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps a long value from flooding the log message: 40 characters pass whole, while 41 become
    /// the first 40 plus three dots.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
