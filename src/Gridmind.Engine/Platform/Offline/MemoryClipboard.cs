namespace Gridmind.Engine.Platform.Offline;

/// <summary>A clipboard private to this object, so tests never touch the real one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        return true;
    }

    public string GetText() => _text;
}
