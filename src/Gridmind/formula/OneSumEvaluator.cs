namespace Gridmind.Formula;

/// <summary>A sum whose first input is a constant (1 unless given), listed as "Constant".</summary>
public class OneSumEvaluator : SumEvaluator
{
    protected readonly Parameter oneParam;

    public OneSumEvaluator(string? name) : base(name) => oneParam = AddConstant(1d);

    public OneSumEvaluator() => oneParam = AddConstant(1d);

    public OneSumEvaluator(SecuredDouble value) => oneParam = AddConstant(value);

    /// <summary>The constant; setting it marks the sum stale and announces it, as any input's change does.</summary>
    public SecuredDouble ConstValue
    {
        get => oneParam.Value;
        set => oneParam.Value = value;
    }

    private Parameter AddConstant(SecuredDouble value)
    {
        var constant = new Parameter("Constant", value);
        AddParameter(constant);
        return constant;
    }
}
