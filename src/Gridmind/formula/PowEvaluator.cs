namespace Gridmind.Formula;

/// <summary>The product of the inputs (1 without any) raised to a fixed exponent.</summary>
public class PowEvaluator : AbstractEvaluator
{
    /// <summary>The exponent.</summary>
    protected SecuredDouble opponent;

    /// <summary>Exponent 0: evaluates to 1 whatever the inputs.</summary>
    public PowEvaluator(string? name) : base(name) { }

    public PowEvaluator(string? name, SecuredDouble opponent) : base(name) => this.opponent = opponent;

    public SecuredDouble Opponent => opponent;

    /// <summary>The product is cached; the power is taken at every call.</summary>
    public override SecuredDouble Evaluate()
    {
        if (dirty)
        {
            var product = 1d;
            foreach (var param in parameters) product *= param.Value.Value;
            value = product;
            dirty = false;
        }
        return SecuredDouble.Pow(value, opponent);
    }

    public override string Description => "Pow(" + JoinDescriptions() + ")";
}
