namespace Gridmind.Formula;

/// <summary>
/// One entry declared on a formula sheet class. The sheet builds its declarations in ascending <see cref="Order"/>:
/// the compiler does not promise to hand attributes back in the order they were written, and the order decides which
/// of two declarations of one name wins and how the sheet lists its entries. Equal orders keep the order reflection
/// reports.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public abstract class DeclarationAttribute : Attribute
{
    protected DeclarationAttribute(string name) => Name = name;

    public string Name { get; }

    /// <summary>Position among the sheet's declarations; lower first.</summary>
    public int Order { get; set; }
}

/// <summary>Declares a <see cref="Parameter"/>.</summary>
public sealed class ParameterAttribute : DeclarationAttribute
{
    public ParameterAttribute(string name, float value = 0f) : base(name) => Value = value;

    public float Value { get; }
}

/// <summary>Declares a <see cref="BoundParameter"/>; the maximum is kept as the larger of the two bounds.</summary>
public sealed class BoundParameterAttribute : DeclarationAttribute
{
    public BoundParameterAttribute(string name, float minValue, float maxValue) : base(name)
    {
        MinValue = minValue;
        MaxValue = Math.Max(minValue, maxValue);
    }

    public float MinValue { get; }

    public float MaxValue { get; }
}

/// <summary>Declares an evaluator and the names of its inputs, which may be declared before or after it.</summary>
public abstract class BaseEvaluatorAttribute : DeclarationAttribute
{
    protected BaseEvaluatorAttribute(string name, string[]? parameters) : base(name) =>
        Parameters = parameters is null ? [] : (string[])parameters.Clone();

    /// <summary>The input names, in the order given.</summary>
    public IReadOnlyList<string> Parameters { get; }
}

/// <summary>Declares a <see cref="SumEvaluator"/>.</summary>
public sealed class SumAttribute : BaseEvaluatorAttribute
{
    public SumAttribute(string name, params string[] parameters) : base(name, parameters) { }
}

/// <summary>Declares a <see cref="ProductEvaluator"/>.</summary>
public sealed class ProductAttribute : BaseEvaluatorAttribute
{
    public ProductAttribute(string name, params string[] parameters) : base(name, parameters) { }
}

/// <summary>Declares a <see cref="OneSumEvaluator"/> whose constant is <see cref="Value"/> (1 unless given).</summary>
public sealed class OneSumAttribute : BaseEvaluatorAttribute
{
    public OneSumAttribute(string name, params string[] parameters) : this(name, 1f, parameters) { }

    public OneSumAttribute(string name, float value, params string[] parameters) : base(name, parameters) => Value = value;

    public float Value { get; }
}

/// <summary>
/// Declares a <see cref="PowEvaluator"/> with exponent <see cref="Opponent"/>: 1 unless given, unlike the evaluator's
/// own one-argument constructor (0), so a declared power of one input is that input.
/// </summary>
public sealed class PowAttribute : BaseEvaluatorAttribute
{
    public PowAttribute(string name, params string[] parameters) : this(name, 1d, parameters) { }

    public PowAttribute(string name, double opponent, params string[] parameters) : base(name, parameters) => Opponent = opponent;

    public double Opponent { get; }
}

/// <summary>Marks a sheet property that receives the sheet's entry called <see cref="Name"/>.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class AutoBindAttribute : Attribute
{
    public AutoBindAttribute(string name) => Name = name;

    public string Name { get; }
}

/// <summary>Documentation marker; the name is not kept.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
public sealed class DocAttribute : Attribute
{
    public DocAttribute(string name) { }
}

/// <summary>Documentation marker: leave this out of the documentation.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class NoDoc : Attribute;

/// <summary>Marks a name constant for <see cref="PropertyGenerator"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CodeGen : Attribute
{
    public CodeGen(bool IsParameter = false) => this.IsParameter = IsParameter;

    /// <summary>The generated property is typed <see cref="IParameter"/> rather than <see cref="AbstractEvaluator"/>.</summary>
    public bool IsParameter { get; }
}
