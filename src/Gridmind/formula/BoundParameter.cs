namespace Gridmind.Formula;

/// <summary>A number kept within [min, max]; a value outside is stored at the nearer bound, and still announced.</summary>
public class BoundParameter : IParameter
{
    protected SecuredDouble value;
    protected SecuredDouble minValue;
    protected SecuredDouble maxValue;

    /// <summary>Bounds 0 and 1, value 0.</summary>
    public BoundParameter()
    {
        minValue = 0d;
        maxValue = 1d;
        value = 0d;
    }

    /// <summary>Bounds <paramref name="minValue"/> and the larger of the two; the value starts at the minimum.</summary>
    public BoundParameter(string? name, SecuredDouble minValue, SecuredDouble maxValue)
    {
        Name = name;
        this.minValue = minValue;
        this.maxValue = SecuredDouble.Max(minValue, maxValue);
        value = minValue;
    }

    public event Action<IParameter> Changed = static _ => { };

    public SecuredDouble MinValue => minValue;

    public SecuredDouble MaxValue => maxValue;

    /// <summary>Stores the value clamped to the bounds (NaN, which lies in no range, as the minimum), then announces it.</summary>
    public SecuredDouble Value
    {
        get => value;
        set
        {
            double plain = value;
            double min = minValue;
            this.value = double.IsNaN(plain) ? min : Math.Clamp(plain, min, (double)maxValue);
            Changed(this);
        }
    }

    public string? Name { get; set; }

    public string Description => Name ?? string.Empty;

    public override string ToString() => $"{Name}={value} [{minValue}, {maxValue}]";
}
