namespace Gridmind.Engine.Platform;

/// <summary>The system clipboard, text only (share codes, seeds).</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the system did not take it.</summary>
    bool SetText(string text);

    /// <summary>The clipboard's text, or "" when it is empty, holds no text or cannot be read.</summary>
    string GetText();
}
