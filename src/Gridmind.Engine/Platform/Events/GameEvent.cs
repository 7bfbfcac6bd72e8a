namespace Gridmind.Engine.Platform.Events;

/// <summary>
/// One thing that happened in the game, as a small fixed-size value so that recording it neither formats nor
/// allocates. The fields are shared by all kinds; <see cref="GameEventKind"/> says what each means for a kind, and
/// the factories below are the only way the game builds one. <see cref="Frame"/> and <see cref="Time"/> are filled
/// in by <see cref="WorldEvents.Report"/>; -1 means the event did not come from a frame (another thread).
/// </summary>
public readonly record struct GameEvent
{
    public const long NoFrame = -1;

    /// <summary>The square of an event that is not about one.</summary>
    public const int NoSquare = -1;

    public GameEventKind Kind { get; init; }
    public long Frame { get; init; }
    public double Time { get; init; }
    public int A { get; init; }
    public int B { get; init; }
    public int C { get; init; }
    public int D { get; init; }
    public int E { get; init; }
    public int F { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public bool Flag { get; init; }
    public string? Name { get; init; }
    public string? Detail { get; init; }

    private static GameEvent Of(GameEventKind kind) => new() { Kind = kind, Frame = NoFrame };

    public static GameEvent FrameEnd() => Of(GameEventKind.Frame);

    public static GameEvent WindowReady(int windowWidth, int windowHeight, int bandX, int bandY, int bandWidth, int bandHeight, string? renderer) =>
        Of(GameEventKind.WindowReady) with { A = windowWidth, B = windowHeight, C = bandX, D = bandY, E = bandWidth, F = bandHeight, Name = renderer };

    public static GameEvent WindowMode(bool fullscreen, int windowWidth, int windowHeight) =>
        Of(GameEventKind.WindowMode) with { Flag = fullscreen, A = windowWidth, B = windowHeight };

    public static GameEvent InputOpen(int columns, int rows, int squares, float seconds) =>
        Of(GameEventKind.InputOpen) with { A = columns, B = rows, C = squares, X = seconds };

    public static GameEvent Touch(float x, float y) => Of(GameEventKind.Touch) with { X = x, Y = y };

    public static GameEvent Tap(int column, int row, int index, bool right) =>
        Of(GameEventKind.Tap) with { A = column, B = row, C = index, Flag = right };

    public static GameEvent SquareShown(int column, int row, int index) =>
        Of(GameEventKind.SquareShown) with { A = column, B = row, C = index };

    public static GameEvent FlipDone(int column, int row, int index, bool right) =>
        Of(GameEventKind.FlipDone) with { A = column, B = row, C = index, Flag = right };

    public static GameEvent TryWon(int found, int errors, int squares) =>
        Of(GameEventKind.TryWon) with { A = found, B = errors, C = squares };

    public static GameEvent TryLost(string reason, int found, int errors, int squares) =>
        Of(GameEventKind.TryLost) with { Name = reason, A = found, B = errors, C = squares };

    public static GameEvent ScreenOpened(string screen) => Of(GameEventKind.ScreenOpened) with { Name = screen };

    public static GameEvent AdShown(string type) => Of(GameEventKind.AdShown) with { Name = type };

    public static GameEvent AdClosed(string type) => Of(GameEventKind.AdClosed) with { Name = type };

    public static GameEvent RunOver(float iq, float bestIq, bool won) => Of(GameEventKind.RunOver) with { X = iq, Y = bestIq, Flag = won };

    public static GameEvent BotTap(float x, float y, string target, int column = NoSquare, int row = NoSquare, int index = NoSquare) =>
        Of(GameEventKind.BotTap) with { X = x, Y = y, Name = target, A = column, B = row, C = index };

    public static GameEvent Paused(string reason, float countdown) => Of(GameEventKind.Paused) with { Name = reason, X = countdown };

    public static GameEvent Resumed(string how, float countdown) => Of(GameEventKind.Resumed) with { Name = how, X = countdown };

    public static GameEvent BotDecision(string decision, string? detail = null, int column = NoSquare, int row = NoSquare, int index = NoSquare) =>
        Of(GameEventKind.BotDecision) with { Name = decision, Detail = detail, A = column, B = row, C = index };

    public static GameEvent RunStarted(int seed, string code, string kind) =>
        Of(GameEventKind.RunStarted) with { A = seed, Name = code, Detail = kind };

    public static GameEvent ValueShown(string what, float value) => Of(GameEventKind.ValueShown) with { Name = what, X = value };
}
