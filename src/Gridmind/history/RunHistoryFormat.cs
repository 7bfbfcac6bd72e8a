/*
 * Turns a list of runs into indented UTF-8 JSON and back, keeping no state between calls and
 * leaving the disk to its caller. Write emits the runs in the order given. TryRead parses the
 * bytes and hands each list element to TryReadRun, which checks one field at a time, the numeric
 * ones through Number and Whole; the first failure ends the read with an empty list and a message.
 * Names, time format and bounds must agree on both sides, since one refused run costs the whole
 * file.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gridmind.History;

/// <summary>
/// The run history file: {"runs": [{"at": "2025-12-22T14:03:11+01:00", "iq": 42, "stage": 2, "level": 3,
/// "levelsWon": 7, "wrongTaps": 4, "seconds": 183.2, "won": false}, ...]}, oldest first. A run with a field missing, of
/// the wrong kind or out of bounds makes the whole file unreadable, so a half-trusted file is never saved back.
/// </summary>
public static class RunHistoryFormat
{
    /// <summary>
    /// Holds whole seconds and the offset, so a save drops fractions: 14:03:11.8 comes back as
    /// 14:03:11. Reading demands this shape, so changing it makes existing files unreadable.
    /// </summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:sszzz";

    // The '+' of a time offset stays readable; quotes and control characters are still escaped.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// A history nests three deep (object, list, run); input deeper than 8 raises JsonException,
    /// which TryRead turns into false.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// Bounds are not checked here and the JSON writer throws on NaN or infinity, so runs must
    /// already fit what TryReadRun accepts.
    /// </summary>
    public static byte[] Write(IReadOnlyList<RunRecord> runs)
    {
        using var buffer = new MemoryStream();
        // This inner block ends before the buffer is copied, because disposing the writer flushes
        // what it still holds.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("runs");
            foreach (var run in runs)
            {
                writer.WriteStartObject();
                writer.WriteString("at", run.EndedAt.ToString(TimeFormat, CultureInfo.InvariantCulture));
                writer.WriteNumber("iq", run.Iq);
                writer.WriteNumber("stage", run.Stage);
                writer.WriteNumber("level", run.Level);
                writer.WriteNumber("levelsWon", run.LevelsWon);
                writer.WriteNumber("wrongTaps", run.WrongTaps);
                writer.WriteNumber("seconds", Math.Round(run.Seconds, 3));
                writer.WriteBoolean("won", run.Won);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The runs of a file, oldest first, or false with what is wrong.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out List<RunRecord> runs, out string problem)
    {
        runs = new List<RunRecord>();
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("runs", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "not an object with a \"runs\" list";
                return false;
            }
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (!TryReadRun(item, out var run, out var field))
                {
                    // The index counts from 0, so a bad second run is reported as run 1.
                    problem = $"run {index}: {field} is missing or out of bounds";
                    runs.Clear();
                    return false;
                }
                runs.Add(run);
                index++;
            }
        }
        catch (JsonException ex)
        {
            problem = "not JSON: " + ex.Message;
            runs.Clear();
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// The field name is set before each check, so on false it names the one that failed; on true
    /// it carries no meaning.
    /// </summary>
    private static bool TryReadRun(JsonElement item, out RunRecord run, out string field)
    {
        run = default;
        field = "the run";
        if (item.ValueKind != JsonValueKind.Object) return false;
        field = "at";
        if (!item.TryGetProperty("at", out var at) || at.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParseExact(at.GetString(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var endedAt))
            return false;
        field = "iq";
        if (!Number(item, "iq", 0d, RunRecord.MaxIq, out var iq)) return false;
        field = "stage";
        if (!Whole(item, "stage", 1, RunRecord.MaxStage, out var stage)) return false;
        field = "level";
        // Level shares the stage's ceiling and both start at 1, so a 0 here refuses the file,
        // while the two counts below may be 0.
        if (!Whole(item, "level", 1, RunRecord.MaxStage, out var level)) return false;
        field = "levelsWon";
        if (!Whole(item, "levelsWon", 0, RunRecord.MaxCount, out var levelsWon)) return false;
        field = "wrongTaps";
        if (!Whole(item, "wrongTaps", 0, RunRecord.MaxCount, out var wrongTaps)) return false;
        field = "seconds";
        if (!Number(item, "seconds", 0d, RunRecord.MaxSeconds, out var seconds)) return false;
        field = "won";
        if (!item.TryGetProperty("won", out var won) || won.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        run = new RunRecord(endedAt, (float)iq, stage, level, levelsWon, wrongTaps, seconds, won.GetBoolean());
        return true;
    }

    private static bool Number(JsonElement item, string name, double min, double max, out double value)
    {
        value = 0d;
        // The kind is tested first because TryGetDouble throws on a non-number, such as a quoted
        // "42". Both bounds are themselves allowed.
        return item.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value)
            && double.IsFinite(value) && value >= min && value <= max;
    }

    private static bool Whole(JsonElement item, string name, int min, int max, out int value)
    {
        value = 0;
        // TryGetInt32 gives false for 2.5 or 3000000000, so neither is rounded or wrapped into
        // range.
        return item.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)
            && value >= min && value <= max;
    }
}
