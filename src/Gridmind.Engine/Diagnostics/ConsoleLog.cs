namespace Gridmind.Engine.Diagnostics;

/// <summary>Writes log lines at or above a minimum level to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly LogLevel _minimum;
    private readonly object _gate = new();

    public ConsoleLog(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public bool IsEnabled(LogLevel level) => level >= _minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum) return;
        lock (_gate) Console.Error.WriteLine($"[{level}] {message}");
    }
}
