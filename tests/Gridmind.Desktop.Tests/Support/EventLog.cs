using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>One line of the game's --events file.</summary>
public sealed class EventLine
{
    public EventLine(int number, string text)
    {
        Number = number;
        Text = text;
        using var document = JsonDocument.Parse(text);
        Data = document.RootElement.Clone();
        Kind = Data.GetProperty("event").GetString() ?? "";
    }

    /// <summary>Its place in the file, from 0.</summary>
    public int Number { get; }
    public string Text { get; }
    public string Kind { get; }
    public JsonElement Data { get; }

    public long Frame => Data.GetProperty("frame").GetInt64();
    public double Time => Data.GetProperty("time").GetDouble();

    public int Int(string name) => Data.GetProperty(name).GetInt32();
    public float Float(string name) => Data.GetProperty(name).GetSingle();
    public bool Bool(string name) => Data.GetProperty(name).GetBoolean();
    public string? String(string name) => Data.TryGetProperty(name, out var value) ? value.GetString() : null;

    public override string ToString() => Text;
}

/// <summary>
/// The game's --events file, read while the game writes it: waits are bounded, wake when the file changes (or the
/// game exits), and on timeout say which event was awaited and what the game had reported so far.
/// </summary>
public sealed class EventLog : IDisposable
{
    // A fallback for a change the watcher did not see; not what the waits rely on.
    private static readonly TimeSpan Recheck = TimeSpan.FromMilliseconds(100);

    private readonly string _path;
    private readonly Func<bool> _ended;
    private readonly List<EventLine> _lines = new();
    private readonly ManualResetEventSlim _changed = new(false);
    private readonly FileSystemWatcher? _watcher;
    private readonly List<byte> _partial = new();
    private long _offset;

    /// <param name="ended">True once the game has exited: no more lines will come.</param>
    public EventLog(string path, Func<bool> ended)
    {
        _path = path;
        _ended = ended;
        try
        {
            _watcher = new FileSystemWatcher(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName,
            };
            _watcher.Changed += (_, _) => _changed.Set();
            _watcher.Created += (_, _) => _changed.Set();
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException)
        {
            _watcher = null; // out of watches: the recheck still reads the file
        }
    }

    public string FilePath => _path;

    /// <summary>Called when the game exits, so that a wait ends at once.</summary>
    public void Wake() => _changed.Set();

    /// <summary>Every line read so far (reading what is new first).</summary>
    public IReadOnlyList<EventLine> Lines
    {
        get
        {
            ReadNew();
            return _lines.ToArray();
        }
    }

    public IReadOnlyList<EventLine> All(string kind, Func<EventLine, bool>? match = null) =>
        Lines.Where(e => e.Kind == kind && (match == null || match(e))).ToArray();

    /// <summary>The first event of the kind (after <paramref name="after"/> when given) that matches; throws on timeout.</summary>
    public EventLine WaitFor(string kind, Func<EventLine, bool>? match, TimeSpan limit, EventLine? after = null) =>
        WaitForCount(kind, match, 1, limit, after)[0];

    public EventLine WaitFor(string kind, TimeSpan limit, EventLine? after = null) => WaitFor(kind, null, limit, after);

    /// <summary>The first event of any kind (after <paramref name="after"/> when given) that matches; throws on timeout.</summary>
    public EventLine WaitForAny(Func<EventLine, bool> match, TimeSpan limit, EventLine? after = null) =>
        WaitForCount(null, match, 1, limit, after)[0];

    /// <summary>The first <paramref name="count"/> matching events (of any kind when it is null); throws on timeout with the events seen so far.</summary>
    public IReadOnlyList<EventLine> WaitForCount(string? kind, Func<EventLine, bool>? match, int count, TimeSpan limit, EventLine? after = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            _changed.Reset();
            var ended = _ended(); // before reading: lines written before the exit are all read below
            ReadNew();
            var found = _lines.Where(e => (after == null || e.Number > after.Number) && (kind == null || e.Kind == kind) && (match == null || match(e)))
                .Take(count).ToList();
            if (found.Count == count) return found;
            var left = limit - clock.Elapsed;
            if (ended || left <= TimeSpan.Zero)
                throw new TimeoutException(
                    $"Waited {(ended ? "until the game exited" : $"{limit.TotalSeconds:0.#} s")} for {count} '{kind ?? "matching"}' event(s)"
                    + $"{(after == null ? "" : $" after line {after.Number}")}, saw {found.Count}. {Seen()}");
            _changed.Wait(left < Recheck ? left : Recheck);
        }
    }

    /// <summary>What was reported so far, without the frame lines, for failure messages.</summary>
    public string Seen()
    {
        ReadNew();
        var moments = _lines.Where(e => e.Kind != "frame").ToList();
        var frames = _lines.Count - moments.Count;
        var shown = moments.TakeLast(80).Select(e => $"  {e.Number}: {e.Text}");
        return $"{_path} has {_lines.Count} lines ({frames} frame lines, last frame {_lines.LastOrDefault(e => e.Kind == "frame")?.Frame}); "
            + $"the other {moments.Count}{(moments.Count > 80 ? ", last 80" : "")}:\n{string.Join('\n', shown)}";
    }

    private void ReadNew()
    {
        if (!File.Exists(_path)) return;
        using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length < _offset) throw new InvalidOperationException($"{_path} shrank while the game was writing it.");
        file.Seek(_offset, SeekOrigin.Begin);
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = file.Read(chunk, 0, chunk.Length)) > 0)
        {
            _offset += n;
            for (var i = 0; i < n; i++)
            {
                if (chunk[i] != (byte)'\n')
                {
                    _partial.Add(chunk[i]);
                    continue;
                }
                var text = Encoding.UTF8.GetString(_partial.ToArray());
                _partial.Clear();
                try
                {
                    _lines.Add(new EventLine(_lines.Count, text));
                }
                catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    throw new InvalidDataException($"Line {_lines.Count} of {_path} is not an event: {text}", ex);
                }
            }
        }
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _changed.Dispose();
    }
}
