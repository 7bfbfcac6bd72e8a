using System.Security.Cryptography;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Platform;

/// <summary>
/// The desktop's push-messaging client: every "*.json" entry put into the inbox folder is a message (see
/// <see cref="PushMessageFile"/>). A file is taken only once it has stopped changing: the same size, time written and
/// identity at two polls in a row. A file that stays unreadable or not a message for <see cref="SettleTime"/>
/// goes to "damaged/" with a log line, as do entries that can never be messages (FIFOs, devices, folders, links to
/// nothing, files over <see cref="PushMessageFile.MaxBytes"/>); nothing is ever read past that size or waited on.
/// A delivered file is removed; one that cannot be removed is remembered as delivered in a record next to the inbox,
/// so it is not delivered again at the next start. Events are raised on the client's polling thread once
/// <see cref="Start"/> has run.
/// </summary>
public sealed class InboxMessagingClient : IMessagingClient, IDisposable
{
    public const string InboxFolderName = "inbox";
    public const string DamagedFolderName = "damaged";
    public const string DeliveredRecordFileName = "inbox-delivered.json";
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(250);

    /// <summary>How long a file must stay unchanged and still not be a message before it is set aside: writers pause.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(2);

    /// <summary>Entries looked at per poll, and names listed per poll; more wait for later polls.</summary>
    public const int MaxEntriesPerPoll = 256;
    private const int MaxNamesListed = 4096;

    private readonly ILog _log;
    private readonly TimeSpan _interval;
    private readonly TimeProvider _clock;
    private readonly object _pollGate = new();
    // Start and Dispose never wait for a poll: a poll stuck on a disk must not hold up the game's exit.
    private readonly object _lifeGate = new();
    private readonly CancellationTokenSource _stop = new();
    // Files as last seen, and since when they have looked like that: a file is read once it looks the same twice.
    private readonly Dictionary<string, (FileStamp Stamp, long Since)> _seen = new(StringComparer.Ordinal);
    private readonly InboxLeftovers _leftovers;
    private readonly DeliveredMessageRecord _delivered;
    private Thread? _thread;
    private bool _tokenRaised;
    private bool _folderFailureLogged;

    /// <param name="deliveredRecord">The record of delivered messages that could not be removed; by default
    /// <see cref="DeliveredRecordFileName"/> next to the inbox folder (never inside it: the inbox may be read-only).</param>
    public InboxMessagingClient(string inboxFolder, ILog log, string? token = null, TimeSpan? interval = null,
        TimeProvider? clock = null, string? deliveredRecord = null)
    {
        InboxFolder = inboxFolder ?? throw new ArgumentNullException(nameof(inboxFolder));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Token = token ?? Guid.NewGuid().ToString("N");
        _interval = interval ?? DefaultInterval;
        _clock = clock ?? TimeProvider.System;
        _leftovers = new InboxLeftovers(InboxFolder, _log);
        var parent = Path.GetDirectoryName(Path.GetFullPath(InboxFolder)) ?? InboxFolder;
        _delivered = new DeliveredMessageRecord(deliveredRecord ?? Path.Combine(parent, DeliveredRecordFileName), _log);
    }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    public string InboxFolder { get; }
    public string DamagedFolder => _leftovers.DamagedFolder;

    /// <summary>Removes a delivered file; tests replace it to act as a folder where nothing can be removed.</summary>
    internal Action<string> RemoveFile { get; init; } = File.Delete;
    public string Token { get; }

    /// <summary>Starts the polling thread; later calls do nothing.</summary>
    public void Start()
    {
        lock (_lifeGate)
        {
            if (_thread != null || _stop.IsCancellationRequested) return;
            _thread = new Thread(Run) { IsBackground = true, Name = "Gridmind push inbox" };
            _thread.Start();
        }
    }

    private void Run()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                PollOnce();
            }
            catch (Exception ex)
            {
                // The thread must outlive any surprise, or pushes would silently stop for the rest of the session.
                _log.Error($"Push inbox poll failed: {LogText.Escape(ex.Message)}");
            }
            token.WaitHandle.WaitOne(_interval);
        }
    }

    /// <summary>
    /// One round on the calling thread: raises the token once there is someone to hear it, then delivers every
    /// message in the inbox that has stopped changing, in file-name order. Files stay while nobody listens for messages.
    /// Returns the number of messages delivered.
    /// </summary>
    public int PollOnce()
    {
        lock (_pollGate)
        {
            if (!_tokenRaised && TokenReceived is { } tokenHandlers)
            {
                _tokenRaised = true;
                Raise(() => tokenHandlers(this, new TokenReceivedEventArgs(Token)), "token");
            }
            if (MessageReceived == null) return 0;
            if (!TryListNames(out var names, out var complete)) return 0;

            var now = _clock.GetTimestamp();
            var delivered = 0;
            var looked = 0;
            foreach (var name in names)
            {
                if (_leftovers.IsLeft(name)) continue;
                if (++looked > MaxEntriesPerPoll) break;
                if (Look(name, now)) delivered++;
            }
            if (complete) Forget(names);
            return delivered;
        }
    }

    /// <summary>Up to <see cref="MaxNamesListed"/> entry names ending in ".json", sorted; false when the folder cannot be read.</summary>
    private bool TryListNames(out List<string> names, out bool complete)
    {
        names = new List<string>();
        complete = true;
        try
        {
            Directory.CreateDirectory(InboxFolder);
            foreach (var path in Directory.EnumerateFileSystemEntries(InboxFolder, "*"))
            {
                var name = Path.GetFileName(path);
                if (!name.EndsWith(".json", StringComparison.Ordinal)) continue;
                if (names.Count == MaxNamesListed)
                {
                    complete = false;
                    break;
                }
                names.Add(name);
            }
            names.Sort(StringComparer.Ordinal);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_folderFailureLogged)
            {
                _folderFailureLogged = true;
                _log.Warning($"Push inbox {LogText.Quote(InboxFolder)} cannot be read, no messages arrive: {LogText.Escape(ex.Message)}");
            }
            return false;
        }
    }

    /// <summary>Looks at one entry: delivers it when it is a message that has stopped changing. True when delivered.</summary>
    private bool Look(string name, long now)
    {
        var path = Path.Combine(InboxFolder, name);
        var status = BoundedFile.Probe(path, PushMessageFile.MaxBytes, out var stamp, out var problem);
        if (status != FileReadStatus.Read) return NotAFile(name, path, status, problem, now);
        if (!SeenUnchanged(name, stamp, now, out var since)) return false;

        status = BoundedFile.TryRead(path, PushMessageFile.MaxBytes, out var bytes, out var readStamp, out problem);
        if (status != FileReadStatus.Read) return NotAFile(name, path, status, problem, now);
        // Written to while being read: looked at again once it settles.
        if (readStamp != stamp || bytes.Length != stamp.Length)
        {
            _seen[name] = (readStamp, now);
            return false;
        }

        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
        if (_delivered.Contains(name, stamp, hash))
        {
            _seen.Remove(name);
            _leftovers.Leave(name, null);
            _log.Info($"Push message {LogText.Quote(name)} was delivered before and cannot be removed; it is skipped.");
            return false;
        }
        if (!PushMessageFile.TryParse(bytes, out var message, out var error))
        {
            // Possibly a writer that paused mid-file: only a file that stays like this is damaged.
            if (_clock.GetElapsedTime(since, now) < SettleTime) return false;
            _seen.Remove(name);
            _leftovers.SetAside(name, error);
            return false;
        }
        Deliver(name, path, message, stamp, hash);
        return true;
    }

    /// <summary>True when <paramref name="stamp"/> is how the entry looked at the last poll too; else remembers it.</summary>
    private bool SeenUnchanged(string name, FileStamp stamp, long now, out long since)
    {
        if (_seen.TryGetValue(name, out var seen) && seen.Stamp == stamp)
        {
            since = seen.Since;
            return true;
        }
        _seen[name] = (stamp, now);
        since = now;
        return false;
    }

    private bool NotAFile(string name, string path, FileReadStatus status, string problem, long now)
    {
        switch (status)
        {
            case FileReadStatus.Missing when BoundedFile.TryEntryStamp(path, out _):
                _seen.Remove(name);
                _leftovers.SetAside(name, "it is a link to nothing");
                break;
            case FileReadStatus.Missing: // taken away between the listing and now
                _seen.Remove(name);
                break;
            case FileReadStatus.NotRegular:
            case FileReadStatus.TooLarge:
                // Never a message, whatever happens next: set aside at once, never read.
                _seen.Remove(name);
                _leftovers.SetAside(name, problem);
                break;
            default:
                // Unreadable (permissions, a link loop, a lock held by a writer): set aside once it stays so.
                BoundedFile.TryEntryStamp(path, out var identity);
                if (SeenUnchanged(name, identity, now, out var since) && _clock.GetElapsedTime(since, now) >= SettleTime)
                {
                    _seen.Remove(name);
                    _leftovers.SetAside(name, problem);
                }
                break;
        }
        return false;
    }

    private void Deliver(string name, string path, PushMessage message, FileStamp stamp, string hash)
    {
        _seen.Remove(name);
        if (MessageReceived is { } handlers)
            Raise(() => handlers(this, new MessageReceivedEventArgs(message)), "message");
        try
        {
            RemoveFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var remembered = _delivered.Add(name, stamp, hash);
            _leftovers.Leave(name, $"Push message {LogText.Quote(name)} was delivered but cannot be removed: {LogText.Escape(ex.Message)}; "
                + (remembered ? "it is remembered as delivered and skipped from now on." : "it is skipped for now but may arrive again at the next start."));
        }
    }

    /// <summary>Drops what is known about entries no longer in the inbox.</summary>
    private void Forget(List<string> names)
    {
        var present = new HashSet<string>(names, StringComparer.Ordinal);
        foreach (var name in _seen.Keys.Where(n => !present.Contains(n)).ToList()) _seen.Remove(name);
        _leftovers.KeepOnly(present);
        _delivered.KeepOnly(present);
    }

    private void Raise(Action raise, string what)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            _log.Error($"A push {what} handler failed: {LogText.Escape(ex.Message)}");
        }
    }

    /// <summary>Stops the polling thread after its current round.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_lifeGate)
        {
            if (_stop.IsCancellationRequested) return;
            _stop.Cancel();
            thread = _thread;
        }
        // A thread stuck on the disk is a background thread and ends with the process.
        if (thread == null || thread.Join(TimeSpan.FromSeconds(2))) _stop.Dispose();
    }
}
