/*
 * Caches the total of its inputs and adds them up again only when dirty is set.
 */
namespace Gridmind.Formula;

/// <summary>0 plus every input's value, in list order.</summary>
public class SumEvaluator : AbstractEvaluator
{
    public SumEvaluator(string? name) : base(name) { }

    public SumEvaluator() : base(string.Empty) { }

    public override SecuredDouble Evaluate()
    {
        if (!dirty) return value;
        var sum = 0d;
        foreach (var param in parameters) sum += param.Value.Value;
        value = sum;
        // Cleared last, so an input that throws leaves the sum to be recomputed.
        dirty = false;
        return value;
    }

    public override string Description => "SUM(" + JoinDescriptions() + ")";
}
