/*
 * Follows analytics events from the two file back ends through JsonLinesWriter into real files,
 * and checks how single values are formatted. Lines wait in the writer's queue, and disposing the
 * writer flushes them, so the tests read a file only after that. Write failures and overflow show
 * up as entries in the shared MemoryLog, not as exceptions. Each test has its own temporary folder
 * and log.
 */
using System.Text.Json;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Engine.Tests.Platform;

/// <summary>The file analytics back ends: one JSON line per event, written by the background writer.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gridmind-analytics-").FullName;
    private readonly MemoryLog _log = new();

    /// <summary>
    /// xUnit calls this after each test, by which time the test has disposed its writer and the
    /// files are no longer in use.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Fixes the time so that the timestamp in each line can be compared exactly.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void Both_back_ends_write_one_valid_json_line_per_event_to_their_own_file()
    {
        var time = new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero);
        // The data folder does not exist yet, so reading the files back also shows that it gets
        // created.
        var clientPath = Path.Combine(_root, "data", FileAnalyticsClient.FileName);
        var servicePath = Path.Combine(_root, "data", FileAnalyticsService.FileName);
        using (var writer = new JsonLinesWriter(_log))
        {
            var client = new FileAnalyticsClient(writer, clientPath, new FixedClock(time));
            var service = new FileAnalyticsService(writer, servicePath, new FixedClock(time));
            // The second and third arguments become one key and value, {"Stage_3":"6"}; without
            // them the parameters are an empty object.
            client.LogEvent("Win", "Stage_3", "6");
            client.LogEvent("Share");
            service.CustomEvent("Win", new Dictionary<string, object> { ["Stage_3"] = "6" });
            // The quotes and the line break must be escaped, or this event would spread over two
            // lines and fail to parse. The number 3 stays a number.
            service.CustomEvent("Say \"hi\"\n", new Dictionary<string, object> { ["n"] = 3 });
        } // disposing writes what is queued

        var clientLines = File.ReadAllLines(clientPath).Select(Parse).ToList();
        Assert.Equal(new[] { ("Win", "{\"Stage_3\":\"6\"}"), ("Share", "{}") }, clientLines.Select(l => (l.Name, l.Parameters)));
        Assert.All(clientLines, l => Assert.Equal(time, l.Time));
        var serviceLines = File.ReadAllLines(servicePath).Select(Parse).ToList();
        Assert.Equal(new[] { ("Win", "{\"Stage_3\":\"6\"}"), ("Say \"hi\"\n", "{\"n\":3}") }, serviceLines.Select(l => (l.Name, l.Parameters)));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Takes the values out before the document is disposed. The parameters are kept as raw JSON
    /// text, so "6" and 6 remain distinguishable.
    /// </summary>
    private static (DateTimeOffset Time, string Name, string Parameters) Parse(string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        return (root.GetProperty("time").GetDateTimeOffset(), root.GetProperty("name").GetString()!,
            root.GetProperty("parameters").GetRawText());
    }

    [Fact]
    public void A_data_folder_that_is_a_file_loses_the_lines_logs_once_and_never_throws()
    {
        // A plain file sits where the folder should be, so every attempt to write below it fails.
        var notAFolder = Path.Combine(_root, "data");
        File.WriteAllText(notAFolder, "in the way");
        using (var writer = new JsonLinesWriter(_log))
        {
            var client = new FileAnalyticsClient(writer, Path.Combine(notAFolder, FileAnalyticsClient.FileName));
            client.LogEvent("Win", "Stage_0", "3");
            client.LogEvent("Lose", "Stage_1", "1");
        }

        // Two events are lost but only one warning may appear, so a lasting failure does not flood
        // the log.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Could not write to"));
        Assert.Equal("in the way", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void Lines_beyond_the_queue_capacity_are_dropped_with_one_warning_and_appending_after_quit_is_ignored()
    {
        var path = Path.Combine(_root, "lines.jsonl");
        var writer = new JsonLinesWriter(_log, capacity: 2, start: false);
        for (var i = 0; i < 5; i++) writer.Append(path, $"{{\"i\":{i}}}");
        writer.Start();
        writer.Dispose();
        writer.Append(path, "{\"late\":true}");

        Assert.Equal(new[] { "{\"i\":0}", "{\"i\":1}" }, File.ReadAllLines(path));
        Assert.Single(_log.Entries, e => e.Message.StartsWith("Too many lines waiting"));
    }

    [Fact]
    public void A_writer_held_back_until_after_the_first_frame_still_writes_its_lines_when_it_closes_unstarted()
    {
        var path = Path.Combine(_root, "held.jsonl");
        var writer = new JsonLinesWriter(_log, JsonLinesWriter.DefaultCapacity, start: false);
        writer.Append(path, "{\"a\":1}");
        writer.Append(path, "{\"b\":2}");
        // Appending only queues; no file appears until the lines are written.
        Assert.False(File.Exists(path));

        // Start was never called, so Dispose itself has to see that the queued lines get written.
        writer.Dispose();

        Assert.Equal(new[] { "{\"a\":1}", "{\"b\":2}" }, File.ReadAllLines(path));
    }

    /// <summary>
    /// Pairs of a value and its expected JSON. NaN and infinity have no JSON number and become
    /// strings, and an enum is written by name.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { "6", "\"6\"" },
        { 3, "3" },
        { -4L, "-4" },
        { true, "true" },
        { 1.5, "1.5" },
        { 0.25f, "0.25" },
        { double.NaN, "\"NaN\"" },
        { float.PositiveInfinity, "\"Infinity\"" },
        { DayOfWeek.Friday, "\"Friday\"" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_parameter_value_is_written_as_plain_json_and_one_that_json_has_no_number_for_as_its_text(object? value, string json)
    {
        var line = AnalyticsLine.Format(DateTimeOffset.UnixEpoch, "e", [new("p", value!)]);

        // The slice skips the five characters {"p": and the closing brace, so {"p":3} leaves 3.
        Assert.Equal(json, Parse(line).Parameters[5..^1]); // {"p":VALUE}
    }
}
