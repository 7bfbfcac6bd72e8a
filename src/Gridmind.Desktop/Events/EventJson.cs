/*
 * Turns game events into JSON objects, one complete object per call, on a writer the caller owns.
 * Write and WriteExit both open the object through Begin, which gives every event the same first
 * three keys, then add their own values and close it. An event carries general slots (A to F, X,
 * Y, Flag, Name, Detail) whose meaning depends on its kind, so the switch in Write is what gives
 * them names. EventStream calls this from its writer thread, then ends the line and resets the
 * writer after each object.
 */
using System.Text.Json;
using Gridmind.Engine.Platform.Events;

namespace Gridmind.Desktop.Events;

/// <summary>The JSON object of each event kind: the one place that knows what a kind's numbers are called.</summary>
public static class EventJson
{
    /// <summary>
    /// Kept apart from NameOf because the closing line is not a GameEventKind; it is written by
    /// WriteExit from plain values.
    /// </summary>
    public const string ExitName = "exit";

    /// <summary>The "event" value of each kind, as written.</summary>
    public static string NameOf(GameEventKind kind) => kind switch
    {
        GameEventKind.Frame => "frame",
        GameEventKind.WindowReady => "window-ready",
        GameEventKind.WindowMode => "window-mode",
        GameEventKind.InputOpen => "input-open",
        GameEventKind.Touch => "touch",
        GameEventKind.Tap => "tap",
        GameEventKind.FlipDone => "flip-done",
        GameEventKind.TryWon => "try-won",
        GameEventKind.TryLost => "try-lost",
        GameEventKind.ScreenOpened => "screen-opened",
        GameEventKind.AdShown => "ad-shown",
        GameEventKind.AdClosed => "ad-closed",
        GameEventKind.RunOver => "run-over",
        GameEventKind.BotTap => "bot-tap",
        GameEventKind.BotDecision => "bot-decision",
        GameEventKind.ValueShown => "value-shown",
        GameEventKind.SquareShown => "square-shown",
        GameEventKind.Paused => "paused",
        GameEventKind.Resumed => "resumed",
        GameEventKind.RunStarted => "run-started",
        _ => "unknown",
    };

    /// <summary>
    /// A tap in frame 120 at time 2.00004 with A=1, B=2, C=7 and Flag set becomes
    /// {"event":"tap","frame":120,"time":2,"column":1,"row":2,"index":7,"right":true}. A new kind
    /// needs both a name in NameOf and a case here, or it comes out as "unknown" with no values.
    /// </summary>
    public static void Write(Utf8JsonWriter json, in GameEvent e)
    {
        Begin(json, NameOf(e.Kind), e.Frame, e.Time);
        // There is no default case: Frame, and any kind not listed, gets only the three common
        // keys.
        switch (e.Kind)
        {
            case GameEventKind.WindowReady:
                json.WriteNumber("width", e.A);
                json.WriteNumber("height", e.B);
                // The band is an object of its own because its width and height would otherwise
                // repeat the keys of the window's size just above.
                json.WriteStartObject("band");
                json.WriteNumber("x", e.C);
                json.WriteNumber("y", e.D);
                json.WriteNumber("width", e.E);
                json.WriteNumber("height", e.F);
                json.WriteEndObject();
                // A missing name is written as an empty string, so the key is present in every
                // event of this kind.
                json.WriteString("renderer", e.Name ?? "");
                break;
            case GameEventKind.WindowMode:
                json.WriteBoolean("fullscreen", e.Flag);
                json.WriteNumber("width", e.A);
                json.WriteNumber("height", e.B);
                break;
            case GameEventKind.InputOpen:
                // The same slots that hold a square's column, row and index in other kinds are
                // totals here, which is why Square is not used.
                json.WriteNumber("columns", e.A);
                json.WriteNumber("rows", e.B);
                json.WriteNumber("squares", e.C);
                json.WriteNumber("seconds", e.X);
                break;
            case GameEventKind.Touch:
                json.WriteNumber("x", e.X);
                json.WriteNumber("y", e.Y);
                break;
            case GameEventKind.Tap:
            case GameEventKind.FlipDone:
                Square(json, e);
                json.WriteBoolean("right", e.Flag);
                break;
            case GameEventKind.SquareShown:
                Square(json, e);
                break;
            case GameEventKind.TryWon:
            case GameEventKind.TryLost:
                // Both outcomes share the three counts; only a lost try has a reason, and it comes
                // before them.
                if (e.Kind == GameEventKind.TryLost) json.WriteString("reason", e.Name ?? "");
                json.WriteNumber("found", e.A);
                json.WriteNumber("errors", e.B);
                json.WriteNumber("squares", e.C);
                break;
            case GameEventKind.ScreenOpened:
                json.WriteString("screen", e.Name ?? "");
                break;
            case GameEventKind.AdShown:
            case GameEventKind.AdClosed:
                json.WriteString("type", e.Name ?? "");
                break;
            case GameEventKind.RunOver:
                json.WriteNumber("iq", e.X);
                json.WriteNumber("best", e.Y);
                json.WriteBoolean("won", e.Flag);
                break;
            case GameEventKind.BotTap:
                json.WriteNumber("x", e.X);
                json.WriteNumber("y", e.Y);
                json.WriteString("target", e.Name ?? "");
                // A negative C means that no square belongs to this tap, and column, row and index
                // are all left out. Zero is a real index: C = 0 is written, C = -1 is not.
                if (e.C >= 0) Square(json, e);
                break;
            case GameEventKind.BotDecision:
                json.WriteString("decision", e.Name ?? "");
                // Here a null detail drops the key altogether, whereas RunStarted writes its
                // missing detail as an empty string.
                if (e.Detail != null) json.WriteString("detail", e.Detail);
                if (e.C >= 0) Square(json, e);
                break;
            case GameEventKind.ValueShown:
                json.WriteString("what", e.Name ?? "");
                json.WriteNumber("value", e.X);
                break;
            case GameEventKind.RunStarted:
                json.WriteNumber("seed", e.A);
                json.WriteString("code", e.Name ?? "");
                json.WriteString("kind", e.Detail ?? "");
                break;
            case GameEventKind.Paused:
            case GameEventKind.Resumed:
                json.WriteString("reason", e.Name ?? "");
                json.WriteNumber("countdown", e.X);
                break;
        }
        // Closes the object opened by Begin for every kind; without it the caller would end the
        // line on incomplete JSON.
        json.WriteEndObject();
    }

    /// <summary>The last line: how the game ended and how many events were dropped on the way.</summary>
    public static void WriteExit(Utf8JsonWriter json, long frame, double time, int code, long frames, long dropped)
    {
        // The frame and time are those EventStream takes from its queue, while "frames" is the
        // total handed to Close, so the two numbers come from different places.
        Begin(json, ExitName, frame, time);
        json.WriteNumber("code", code);
        json.WriteNumber("frames", frames);
        json.WriteNumber("dropped", dropped);
        json.WriteEndObject();
    }

    /// <summary>
    /// Leaves the object open on purpose: the caller adds its values and must write the end itself.
    /// </summary>
    private static void Begin(Utf8JsonWriter json, string name, long frame, double time)
    {
        json.WriteStartObject();
        json.WriteString("event", name);
        json.WriteNumber("frame", frame);
        // Four decimals keep lines short: 1.23456 becomes 1.2346. The time must be finite, since
        // Utf8JsonWriter throws on NaN and infinity.
        json.WriteNumber("time", Math.Round(time, 4));
    }

    /// <summary>
    /// Adds three keys to the object already open rather than nesting one, so a kind that uses it
    /// must not write "column", "row" or "index" itself.
    /// </summary>
    private static void Square(Utf8JsonWriter json, in GameEvent e)
    {
        json.WriteNumber("column", e.A);
        json.WriteNumber("row", e.B);
        json.WriteNumber("index", e.C);
    }
}
