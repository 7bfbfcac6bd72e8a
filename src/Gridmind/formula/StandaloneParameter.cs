/*
 * Holds a number and raises Changed on every assignment to Value, even of an equal one.
 */
namespace Gridmind.Formula;

/// <summary>A nameless-by-default number with a description that subclasses may word their own way.</summary>
public class StandaloneParameter : IParameter
{
    protected SecuredDouble value;

    public StandaloneParameter() { }

    public StandaloneParameter(SecuredDouble value) => this.value = value;

    /// <summary>
    /// The empty handler keeps the event non-null for the setter.
    /// </summary>
    public event Action<IParameter> Changed = static _ => { };

    public SecuredDouble Value
    {
        get => value;
        set
        {
            this.value = value;
            // Raised after the store, so handlers reading Value see the new number.
            Changed(this);
        }
    }

    public string? Name { get; set; }

    public virtual string Description => Name ?? string.Empty;

    public override string ToString() => $"{Name}={value}";
}
