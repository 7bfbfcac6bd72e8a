using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// Reference-counted SDL start-up and shutdown, so the window and the audio device can come and go
/// independently and the last one out shuts SDL down.
/// </summary>
internal static class SdlRuntime
{
    private const int InitAttempts = 3;
    private static readonly object Gate = new();

    public static bool TryInit(SDL_InitFlags flags, out string error)
    {
        lock (Gate)
        {
            // A display that is still coming up (a fresh virtual X server, a session just unlocked) can refuse the
            // first connection; a couple of short retries cost nothing when it works at once.
            var attempt = 0;
            while (!SDL_InitSubSystem(flags))
            {
                if (++attempt >= InitAttempts)
                {
                    error = LastError();
                    return false;
                }
                Thread.Sleep(100 * attempt);
            }
            // SDL_Quit resets log priorities, so set them after every init.
            SDL_SetLogPriorities(SDL_LogPriority.SDL_LOG_PRIORITY_WARN);
            error = "";
            return true;
        }
    }

    public static void Quit(SDL_InitFlags flags)
    {
        lock (Gate)
        {
            SDL_QuitSubSystem(flags);
            if (SDL_WasInit(0) == 0) SDL_Quit();
        }
    }

    /// <summary>Sets a hint so it wins over the environment; for choices the program makes on purpose.</summary>
    public static bool OverrideHint(ReadOnlySpan<byte> name, string value) =>
        SDL_SetHintWithPriority(name, value, SDL_HintPriority.SDL_HINT_OVERRIDE);

    /// <summary>SDL's error text. Only meaningful right after a call reported failure: SDL leaves stale text behind.</summary>
    public static string LastError()
    {
        var text = SDL_GetError();
        return string.IsNullOrEmpty(text) ? "unknown SDL error" : text;
    }
}
