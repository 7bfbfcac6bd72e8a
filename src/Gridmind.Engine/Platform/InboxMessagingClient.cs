using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Platform;

/// <summary>
/// The desktop's push-messaging client: every "*.json" file put into the inbox folder is a message (see
/// <see cref="PushMessageFile"/>). Write a message under another name and rename it, so it is never read half
/// written. A delivered file is removed; a file that is not a message goes to "damaged/" with a log line.
/// Events are raised on the client's polling thread once <see cref="Start"/> has run.
/// </summary>
public sealed class InboxMessagingClient : IMessagingClient, IDisposable
{
    public const string InboxFolderName = "inbox";
    public const string DamagedFolderName = "damaged";
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(250);

    private readonly ILog _log;
    private readonly TimeSpan _interval;
    private readonly object _pollGate = new();
    private readonly CancellationTokenSource _stop = new();
    // Files that could be neither removed nor moved aside: skipped, so nothing is delivered twice or logged forever.
    private readonly HashSet<string> _stuck = new(StringComparer.Ordinal);
    private Thread? _thread;
    private bool _tokenRaised;
    private bool _folderFailureLogged;

    public InboxMessagingClient(string inboxFolder, ILog log, string? token = null, TimeSpan? interval = null)
    {
        InboxFolder = inboxFolder ?? throw new ArgumentNullException(nameof(inboxFolder));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Token = token ?? Guid.NewGuid().ToString("N");
        _interval = interval ?? DefaultInterval;
    }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    public string InboxFolder { get; }
    public string DamagedFolder => Path.Combine(InboxFolder, DamagedFolderName);
    public string Token { get; }

    /// <summary>Starts the polling thread; later calls do nothing.</summary>
    public void Start()
    {
        lock (_pollGate)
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
    /// message waiting in the inbox in file-name order. Files stay while nobody listens for messages.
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

            var delivered = 0;
            foreach (var file in WaitingFiles())
            {
                if (_stuck.Contains(file)) continue;
                if (Take(file)) delivered++;
            }
            return delivered;
        }
    }

    private string[] WaitingFiles()
    {
        try
        {
            Directory.CreateDirectory(InboxFolder);
            var files = Directory.GetFiles(InboxFolder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_folderFailureLogged)
            {
                _folderFailureLogged = true;
                _log.Warning($"Push inbox {LogText.Quote(InboxFolder)} cannot be read, no messages arrive: {LogText.Escape(ex.Message)}");
            }
            return [];
        }
    }

    private bool Take(string file)
    {
        string text;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > PushMessageFile.MaxBytes)
            {
                MoveAside(file, $"larger than {PushMessageFile.MaxBytes} bytes");
                return false;
            }
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false; // still being written or briefly locked: tried again next round
        }

        if (!PushMessageFile.TryParse(text, out var message, out var error))
        {
            MoveAside(file, error);
            return false;
        }
        if (MessageReceived is { } handlers)
            Raise(() => handlers(this, new MessageReceivedEventArgs(message)), "message");
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _stuck.Add(file);
            _log.Warning($"Push message {LogText.Quote(Path.GetFileName(file))} was delivered but cannot be removed, it is skipped from now on: {LogText.Escape(ex.Message)}");
        }
        return true;
    }

    private void MoveAside(string file, string reason)
    {
        var name = Path.GetFileName(file);
        try
        {
            Directory.CreateDirectory(DamagedFolder);
            var target = FreeName(Path.Combine(DamagedFolder, name));
            File.Move(file, target);
            _log.Warning($"Push message {LogText.Quote(name)} is not a valid message ({LogText.Escape(reason)}); moved to {LogText.Quote(target)}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _stuck.Add(file);
            _log.Warning($"Push message {LogText.Quote(name)} is not a valid message ({LogText.Escape(reason)}) and cannot be moved aside, it is skipped: {LogText.Escape(ex.Message)}");
        }
    }

    private static string FreeName(string path)
    {
        if (!File.Exists(path)) return path;
        var stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path));
        var extension = Path.GetExtension(path);
        for (var n = 1; ; n++)
        {
            var candidate = $"{stem}-{n}{extension}";
            if (!File.Exists(candidate)) return candidate;
        }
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
        lock (_pollGate)
        {
            if (_stop.IsCancellationRequested) return;
            _stop.Cancel();
            thread = _thread;
        }
        // A thread stuck on the disk is a background thread and ends with the process.
        if (thread == null || thread.Join(TimeSpan.FromSeconds(2))) _stop.Dispose();
    }
}
