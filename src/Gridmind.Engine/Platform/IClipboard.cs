namespace Gridmind.Engine.Platform;

/// <summary>The system clipboard, text only (share codes, seeds).</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>The clipboard's text, or "" when it is empty, holds no text or cannot be read.</summary>
    string GetText();
}
