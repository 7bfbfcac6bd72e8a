using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Formula;

namespace Gridmind.Tests.Formula;

/// <summary>A fresh process with a headless world whose log records what the formula classes report.</summary>
public abstract class FormulaFixture
{
    protected FormulaFixture()
    {
        Host = new HeadlessHost();
        TestGame.Fresh(Host.World);
    }

    protected HeadlessHost Host { get; }

    protected MemoryLog Log => Host.Log;

    protected int Errors(string message) => Log.Count(LogLevel.Error, message);

    protected string[] Lines(LogLevel level) => Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
}

/// <summary>An input that counts how often its value is read and lets tests set it without announcing.</summary>
public sealed class CountingParameter(string name, double value) : IParameter
{
    private SecuredDouble _value = value;

    public int Reads { get; private set; }

    public event Action<IParameter> Changed = static _ => { };

    public SecuredDouble Value
    {
        get
        {
            Reads++;
            return _value;
        }
        set
        {
            _value = value;
            Changed(this);
        }
    }

    public string? Name { get; set; } = name;

    public string Description => Name ?? "";
}
