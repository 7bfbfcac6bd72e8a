using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>The system clipboard through SDL. Works while the game window is open (SDL video running).</summary>
public sealed class DesktopClipboard : IClipboard
{
    private readonly ILog _log;

    public DesktopClipboard(ILog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (SdlClipboard.SetText(text)) return true;
        _log.Warning($"Could not copy to the clipboard: {SdlRuntime.LastError()}");
        return false;
    }

    public string GetText() => SdlClipboard.GetText();
}
