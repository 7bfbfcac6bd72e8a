/*
 * Caches the product of its inputs and multiplies them again only when the inherited dirty flag is
 * set.
 */
namespace Gridmind.Formula;

/// <summary>1 times every input's value, in list order.</summary>
public class ProductEvaluator : AbstractEvaluator
{
    public ProductEvaluator(string? name) : base(name) { }

    public ProductEvaluator() : base(string.Empty) { }

    public override SecuredDouble Evaluate()
    {
        if (!dirty) return value;
        // Starting at 1 makes an empty list evaluate to 1.
        var product = 1d;
        foreach (var param in parameters) product *= param.Value.Value;
        value = product;
        dirty = false;
        return value;
    }

    public override string Description => "Product(" + JoinDescriptions() + ")";
}
