namespace Gridmind.Formula;

/// <summary>A plain named number; setting it always announces the change, even to the value it had.</summary>
public class Parameter : IParameter
{
    protected SecuredDouble value;

    public Parameter() { }

    public Parameter(SecuredDouble value) => this.value = value;

    public Parameter(string? name) => Name = name;

    public Parameter(string? name, SecuredDouble value)
    {
        Name = name;
        this.value = value;
    }

    // Starts with a handler that does nothing, so raising it never needs an empty check.
    public event Action<IParameter> Changed = static _ => { };

    public SecuredDouble Value
    {
        get => value;
        set
        {
            this.value = value;
            Changed(this);
        }
    }

    public string? Name { get; set; }

    public string Description => Name ?? string.Empty;

    public override string ToString() => $"{Name}={value}";
}
