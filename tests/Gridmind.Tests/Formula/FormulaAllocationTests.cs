/*
 * Runs chained evaluators and secured numbers inside Allocations.Of, which gives the bytes
 * allocated by the body. Anything the body needs is created beforehand, so setup is not measured,
 * and a last check shows the work really happened.
 */
using Gridmind.Formula;
using Gridmind.TestSupport;

namespace Gridmind.Tests.Formula;

/// <summary>Totals may be read and their inputs changed every frame, so neither may make garbage.</summary>
public sealed class FormulaAllocationTests : FormulaFixture
{
    [Fact]
    public void Changing_an_input_and_reading_the_chain_allocates_nothing()
    {
        var level = new Parameter("level", 1);
        var rate = new Parameter("rate", 1.5);
        var product = new ProductEvaluator("product");
        product.AddParameter(level);
        product.AddParameter(rate);
        var total = new OneSumEvaluator("total");
        total.AddParameter(product);
        var pow = new PowEvaluator("pow", 2);
        pow.AddParameter(total);
        // Captured by the body and never reset, so the expected value below follows the last level
        // written however often the body ran. At step 100 it is (1 + 100 × 1.5)² = 22801.
        var step = 0;
        var read = 0d;

        var bytes = Allocations.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                level.Value = ++step;
                read += pow.Value.Value + total.Value.Value;
            }
        });

        Assert.Equal(0, bytes);
        Assert.Equal(Math.Pow(1 + step * 1.5, 2), pow.Value.Value);
    }

    [Fact]
    public void Secured_arithmetic_and_formatting_allocate_nothing()
    {
        var buffer = new char[32];
        var written = 0;
        SecuredDouble x = 1.25;
        SecuredInt n = 3;
        var bytes = Allocations.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The clamp keeps the growing number from passing 1e9, so its text fits the 32
                // characters.
                x = SecuredDouble.Clamp(SecuredDouble.Pow(x, 1.0) * 1.01 + n, 0, 1e9);
                n++;
                x.TryFormat(buffer, out written, "0.##", null);
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(written > 0);
        Assert.Equal(x.ToString("0.##"), new string(buffer, 0, written));
    }
}
