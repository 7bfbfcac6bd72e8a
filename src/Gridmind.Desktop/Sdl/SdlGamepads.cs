using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// The gamepads plugged in: SDL reports each one (also those present at start) with an added event, and sends its
/// buttons and sticks only while it is open, so each is opened when it comes and closed when it goes.
/// </summary>
internal sealed unsafe class SdlGamepads : IDisposable
{
    private readonly Dictionary<uint, IntPtr> _open = new();
    private readonly bool _started;

    public SdlGamepads(Action<string>? warn)
    {
        _started = SdlRuntime.TryInit(SDL_InitFlags.SDL_INIT_GAMEPAD, out var error);
        if (!_started) warn?.Invoke($"Gamepads are off: {error}");
        Warn = warn;
    }

    private Action<string>? Warn { get; }

    public int Count => _open.Count;

    public void Added(uint which)
    {
        if (!_started || _open.ContainsKey(which)) return;
        var pad = SDL_OpenGamepad((SDL_JoystickID)which);
        if (pad == null)
        {
            Warn?.Invoke($"A gamepad could not be opened: {SdlRuntime.LastError()}");
            return;
        }
        _open[which] = (IntPtr)pad;
    }

    public void Removed(uint which)
    {
        if (_open.Remove(which, out var pad)) SDL_CloseGamepad((SDL_Gamepad*)pad);
    }

    public void Dispose()
    {
        foreach (var pad in _open.Values) SDL_CloseGamepad((SDL_Gamepad*)pad);
        _open.Clear();
        if (_started) SdlRuntime.Quit(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}
