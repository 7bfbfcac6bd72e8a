namespace Gridmind.Formula;

/// <summary>A named number that announces every change of its value.</summary>
public interface IParameter
{
    /// <summary>Raised with the parameter that changed, synchronously, before the setter returns.</summary>
    event Action<IParameter> Changed;

    SecuredDouble Value { get; set; }

    /// <summary>The name the formula sheet knows it by; null when it was made without one.</summary>
    string? Name { get; set; }

    /// <summary>Readable form of what the value stands for.</summary>
    string Description { get; }
}

/// <summary>Something that computes a value.</summary>
public interface IEvaluator
{
    SecuredDouble Evaluate();
}
