/*
 * Keeps each command from its start until a sweep in ExecuteCommand finds it complete, so finished
 * ones can linger until the next command starts. The queries therefore go by status, while
 * CommandCount includes those leftovers.
 */
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>The game process's list of running animation commands; the sub-game asks it whether anything still runs.</summary>
public sealed class CommandProcess
{
    private readonly List<Command> commands = new();

    public static CommandProcess Instance =>
        GameProcess.Current.GetOrAdd<CommandProcess, CommandProcess>(static () => new CommandProcess());

    public List<Command> Commands => commands;

    public int CommandCount => commands.Count;

    /// <summary>Appends and starts the command, then drops every command that has completed.</summary>
    public void ExecuteCommand(Command command)
    {
        commands.Add(command);
        command.Execute();
        // Orphans are marked first because RemoveAll looks at status alone and would keep them.
        RetireOrphans();
        commands.RemoveAll(static c => c.status == Command.Status.complete);
    }

    public bool HasCommandPrcessing
    {
        get
        {
            foreach (var c in commands)
                if (IsProcessing(c)) return true;
            return false;
        }
    }

    public bool HasCommandTypePrcessing(Command.Type type)
    {
        foreach (var c in commands)
            if (c.type == type && IsProcessing(c)) return true;
        return false;
    }

    /// <summary>
    /// Asking can change state: a processing command whose view is gone is marked complete here, so
    /// it stops holding up the queries and the next sweep removes it.
    /// </summary>
    private static bool IsProcessing(Command c)
    {
        if (c.status != Command.Status.processing) return false;
        if (!c.Orphaned) return true;
        c.SetStatus(Command.Status.complete);
        return false;
    }

    private void RetireOrphans()
    {
        foreach (var c in commands) IsProcessing(c);
    }
}
