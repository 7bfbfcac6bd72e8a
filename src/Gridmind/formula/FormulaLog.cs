using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;

namespace Gridmind.Formula;

/// <summary>
/// Where the formula classes write their errors. Parameters, evaluators and the sheet are plain objects that work
/// without any world (tools, tests, the upgraders' maths), so besides the attached world's log the game's process can
/// be given a log of its own for them; with neither, the lines are dropped.
/// </summary>
public static class FormulaLog
{
    /// <summary>Receives the formula lines while this flow's process has no world attached; none by default.</summary>
    public static ILog? Detached
    {
        get => GameProcess.Current.Get<Slot, ILog>();
        set => GameProcess.Current.Set<Slot, ILog>(value);
    }

    /// <summary>The log lines go to now: the attached world's, else <see cref="Detached"/>.</summary>
    public static ILog? Current
    {
        get
        {
            var process = GameProcess.Current;
            return process.World?.Log ?? process.Get<Slot, ILog>();
        }
    }

    internal static void Error(string message) => Current?.Write(LogLevel.Error, message);

    internal static void Warning(string message) => Current?.Write(LogLevel.Warning, message);

    internal static void Info(string message) => Current?.Write(LogLevel.Info, message);

    private sealed class Slot;
}
