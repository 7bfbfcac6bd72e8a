namespace Gridmind.Engine.Platform.Events;

/// <summary>What a <see cref="GameEvent"/> reports; each kind says what the event's numbers mean.</summary>
public enum GameEventKind
{
    /// <summary>A frame has finished: every other event of that frame came before it.</summary>
    Frame,

    /// <summary>The window is open: its size (A, B) and the game band in it (C, D, E, F as x, y, width, height); Name is the renderer.</summary>
    WindowReady,

    /// <summary>The window went fullscreen (Flag) or back to a window; A, B its size in pixels as it is then.</summary>
    WindowMode,

    /// <summary>The board takes taps: A columns, B rows, C squares to find, X seconds to find them.</summary>
    InputOpen,

    /// <summary>A touch began on the board (not on the UI) at screen point X, Y (pixels, origin bottom-left).</summary>
    Touch,

    /// <summary>A square was tapped: A column, B row, C index; Flag is whether it was one to find.</summary>
    Tap,

    /// <summary>A square has finished turning open: A column, B row, C index; Flag is whether it was one to find.</summary>
    FlipDone,

    /// <summary>Every square was found: A found, B errors, C squares to find.</summary>
    TryWon,

    /// <summary>The try is lost; Name is the reason (errors or time); A found, B errors, C squares to find.</summary>
    TryLost,

    /// <summary>A screen came up; Name is the screen (a frame's type, the cover or the play screen).</summary>
    ScreenOpened,

    /// <summary>A full-screen ad is showing; Name is its type.</summary>
    AdShown,

    /// <summary>A full-screen ad was closed; Name is its type.</summary>
    AdClosed,

    /// <summary>The run is over: X the IQ reached, Y the best IQ; Flag is whether the last stage was won.</summary>
    RunOver,

    /// <summary>The bot tapped screen point X, Y; Name is what it aimed at; A, B, C the square (column, row, index) or -1.</summary>
    BotTap,

    /// <summary>The bot decided; Name is the decision, Detail what it chose; A, B, C the square (column, row, index) or -1.</summary>
    BotDecision,

    /// <summary>A number the player sees changed: Name is what it is (the coins held, a level, a total), X its value now.</summary>
    ValueShown,

    /// <summary>A square to find is shown to be remembered (turned to its lit face): A column, B row, C index.</summary>
    SquareShown,

    /// <summary>The game paused itself or was paused; Name is why, X the seconds left on the countdown.</summary>
    Paused,

    /// <summary>The pause ended; Name is how, X the seconds left on the countdown.</summary>
    Resumed,

    /// <summary>A run began: A its seed, Name its challenge code or "" when it has none, Detail what it counts as.</summary>
    RunStarted,
}
