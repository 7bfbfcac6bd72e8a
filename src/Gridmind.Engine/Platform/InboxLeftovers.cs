using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Platform;

/// <summary>
/// What the inbox does with entries that are not (or no longer) messages: moves them into "damaged/" once, and remembers
/// by name and identity those it could not move, so they are neither read nor logged again while they stay as they
/// are. Each is logged once.
/// </summary>
internal sealed class InboxLeftovers
{
    /// <summary>What "damaged/" holds at most: past it, bad entries stay where they are, so a flood of them cannot fill the disk twice over.</summary>
    public const int MaxDamagedEntries = 256;

    private readonly string _inbox;
    private readonly ILog _log;
    private readonly Dictionary<string, FileStamp> _left = new(StringComparer.Ordinal);

    public InboxLeftovers(string inbox, ILog log)
    {
        _inbox = inbox;
        _log = log;
    }

    public string DamagedFolder => Path.Combine(_inbox, InboxMessagingClient.DamagedFolderName);

    /// <summary>True while <paramref name="name"/> is an entry left in place and still the same one.</summary>
    public bool IsLeft(string name)
    {
        if (!_left.TryGetValue(name, out var identity)) return false;
        if (BoundedFile.TryEntryStamp(Path.Combine(_inbox, name), out var now) && now == identity) return true;
        _left.Remove(name); // replaced or gone: whatever is there now is looked at afresh
        return false;
    }

    /// <summary>Moves the entry into "damaged/" (a FIFO, link or folder is moved as it is, never opened); logs once.</summary>
    public void SetAside(string name, string reason)
    {
        var path = Path.Combine(_inbox, name);
        var shown = LogText.Quote(name);
        try
        {
            var damaged = DamagedFolder;
            // A "damaged" that is a link could send the entry anywhere; it is not used.
            if (new DirectoryInfo(damaged) is { LinkTarget: not null } || File.Exists(damaged))
                throw new IOException($"{damaged} is not a plain folder");
            Directory.CreateDirectory(damaged);
            if (Directory.EnumerateFileSystemEntries(damaged).Take(MaxDamagedEntries).Count() >= MaxDamagedEntries)
                throw new IOException($"{damaged} already holds {MaxDamagedEntries} entries");
            var target = FreeName(Path.Combine(damaged, name));
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            _log.Warning($"Push message {shown} is not a valid message ({LogText.Escape(reason)}); moved to {LogText.Quote(target)}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Leave(name, $"Push message {shown} is not a valid message ({LogText.Escape(reason)}) and cannot be moved aside, it is skipped: {LogText.Escape(ex.Message)}");
        }
    }

    /// <summary>Leaves the entry where it is, unread from now on while it stays the same; <paramref name="logLine"/> is written once.</summary>
    public void Leave(string name, string? logLine)
    {
        BoundedFile.TryEntryStamp(Path.Combine(_inbox, name), out var identity);
        _left[name] = identity;
        if (logLine != null) _log.Warning(logLine);
    }

    /// <summary>Forgets entries that are no longer in the inbox.</summary>
    public void KeepOnly(IReadOnlySet<string> names)
    {
        if (_left.Count == 0) return;
        foreach (var name in _left.Keys.Where(n => !names.Contains(n)).ToList()) _left.Remove(name);
    }

    private static string FreeName(string path)
    {
        if (!Exists(path)) return path;
        var stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path));
        var extension = Path.GetExtension(path);
        for (var n = 1; n <= 10_000; n++)
        {
            var candidate = $"{stem}-{n}{extension}";
            if (!Exists(candidate)) return candidate;
        }
        throw new IOException("the damaged folder has no free name left");
    }

    private static bool Exists(string path) => BoundedFile.TryEntryStamp(path, out _);
}
