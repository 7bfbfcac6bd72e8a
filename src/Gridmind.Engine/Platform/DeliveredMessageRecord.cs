using System.Text;
using System.Text.Json.Serialization;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Platform;

/// <summary>
/// The push messages that were delivered but could not be removed from the inbox (a read-only folder), kept in a
/// small file so that such a message is not delivered again, and its link opened again, at every start. A message is
/// known by its file name, size, time written and a hash of its bytes, so a new message of the same name still
/// arrives. Only the latest <see cref="MaxEntries"/> are kept, and the file is replaced atomically.
/// </summary>
internal sealed partial class DeliveredMessageRecord
{
    public const int MaxEntries = 64;
    private const long MaxFileBytes = 64 * 1024;

    private readonly string _path;
    private readonly ILog _log;
    private List<Entry>? _entries;

    public DeliveredMessageRecord(string path, ILog log)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public bool Contains(string name, FileStamp stamp, string sha256)
    {
        foreach (var entry in Entries)
        {
            if (entry.Matches(name, stamp, sha256)) return true;
        }
        return false;
    }

    /// <summary>Adds a delivered message and saves the record; false, with a log line, when it could not be saved.</summary>
    public bool Add(string name, FileStamp stamp, string sha256)
    {
        var entries = Entries;
        entries.RemoveAll(e => e.Name == name);
        entries.Add(new Entry { Name = name, Length = stamp.Length, Written = stamp.LastWriteTicks, Sha256 = sha256 });
        if (entries.Count > MaxEntries) entries.RemoveRange(0, entries.Count - MaxEntries);
        return Save();
    }

    /// <summary>Forgets messages no longer in the inbox (someone removed them); saves only when that changed anything.</summary>
    public void KeepOnly(IReadOnlySet<string> names)
    {
        if (Entries.RemoveAll(e => !names.Contains(e.Name)) > 0) Save();
    }

    private List<Entry> Entries => _entries ??= Load();

    private List<Entry> Load()
    {
        var status = BoundedFile.TryReadText(_path, MaxFileBytes, out var text, out var problem);
        if (status == FileReadStatus.Missing) return new List<Entry>();
        if (status == FileReadStatus.Read && PlainJson.TryDeserialize(text, StoredJson.Default.Stored, out var stored) && stored.Delivered is { } list)
        {
            list.RemoveAll(e => e is null || e.Name is null || e.Sha256 is null);
            if (list.Count > MaxEntries) list.RemoveRange(0, list.Count - MaxEntries);
            return list;
        }
        _log.Warning($"The record of delivered push messages {LogText.Quote(_path)} cannot be read ({LogText.Escape(problem.Length > 0 ? problem : "not a valid record")}); it starts again empty.");
        return new List<Entry>();
    }

    private bool Save()
    {
        try
        {
            var folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.Write(_path, Encoding.UTF8.GetBytes(PlainJson.Serialize(new Stored { Delivered = Entries }, StoredJson.Default.Stored)));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The record of delivered push messages {LogText.Quote(_path)} cannot be saved: {LogText.Escape(ex.Message)}");
            return false;
        }
    }

    [JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;

    private sealed class Stored
    {
        public List<Entry>? Delivered;
    }

    private sealed class Entry
    {
        public string Name = "";
        public long Length;
        public long Written;
        public string Sha256 = "";

        public bool Matches(string name, FileStamp stamp, string sha256) =>
            Name == name && Length == stamp.Length && Written == stamp.LastWriteTicks && Sha256 == sha256;
    }
}
