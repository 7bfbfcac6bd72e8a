namespace Gridmind.TestSupport;

/// <summary>A clipboard that remembers every text it was handed, and can refuse them as a busy system clipboard does.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _offered = new();
    private string _text = "";

    /// <summary>Every text passed to <see cref="SetText"/>, taken or not.</summary>
    public IReadOnlyList<string> Offered => _offered;

    /// <summary>Set to false to refuse every text: the clipboard keeps what it held.</summary>
    public bool Accepts { get; set; } = true;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _offered.Add(text);
        if (!Accepts) return false;
        _text = text;
        return true;
    }

    public string GetText() => _text;
}
