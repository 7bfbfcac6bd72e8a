namespace Gridmind.TestSupport;

/// <summary>A URL opener that opens nothing and remembers what it was asked, applying the same policy as a real one.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _requested = new();
    private readonly List<string> _opened = new();

    /// <summary>Every URL passed to <see cref="Open"/>, allowed or not.</summary>
    public IReadOnlyList<string> Requested => _requested;

    /// <summary>The URLs that would have reached the browser.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Set to false to act as if no browser could be started.</summary>
    public bool BrowserAvailable { get; set; } = true;

    public bool Open(string url)
    {
        _requested.Add(url);
        if (!UrlPolicy.IsAllowed(url) || !BrowserAvailable) return false;
        _opened.Add(url);
        return true;
    }
}
