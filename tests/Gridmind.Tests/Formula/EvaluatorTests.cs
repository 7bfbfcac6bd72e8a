/*
 * Tests the evaluators that combine parameters (sum, product, power and sum with a constant) and
 * the parameters that feed them. Most tests build a small chain with AddParameter, change an input
 * or the list of inputs, and then check what was announced through Changed, what the next read
 * gives and how often the inputs were read. CountingParameter supplies the read counts that show
 * caching, and Record collects announcements. xUnit builds the class anew for each test, so each
 * starts with the base class's fresh host and log, which Errors and Lines search.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Formula;

namespace Gridmind.Tests.Formula;

public sealed class EvaluatorTests : FormulaFixture
{
    /// <summary>
    /// The returned list stays subscribed and keeps growing, so callers read it after acting.
    /// Announcements made before this call are not in it, which is why tests call it once their
    /// setup is done.
    /// </summary>
    private static List<IParameter> Record(IParameter source)
    {
        var heard = new List<IParameter>();
        source.Changed += heard.Add;
        return heard;
    }

    [Fact]
    public void Evaluators_without_inputs_give_their_neutral_value()
    {
        Assert.Equal(0d, new SumEvaluator("s").Value.Value);
        Assert.Equal(1d, new ProductEvaluator("p").Value.Value);
        // The exponent cannot show here: an empty product is 1, and 1 raised to 3.5 is still 1.
        Assert.Equal(1d, new PowEvaluator("w", 3.5).Value.Value);
        Assert.Equal(1d, new OneSumEvaluator("o").Value.Value);
        Assert.Equal(4.5d, new OneSumEvaluator(4.5).Value.Value);
        Assert.Equal(string.Empty, new SumEvaluator().Name);
    }

    [Fact]
    public void Evaluators_fold_their_inputs_in_order()
    {
        var a = new Parameter("a", 3);
        var b = new Parameter("b", 0.5);
        var sum = new SumEvaluator("sum");
        var product = new ProductEvaluator("product");
        var pow = new PowEvaluator("pow", 2);
        var oneSum = new OneSumEvaluator("one");
        // One pair of inputs gives four results: 3 + 0.5 = 3.5, 3 × 0.5 = 1.5, 1.5² = 2.25, and 1
        // + 3.5 = 4.5, where the 1 is the default constant.
        foreach (var e in new AbstractEvaluator[] { sum, product, pow, oneSum })
        {
            e.AddParameter(a);
            e.AddParameter(b);
        }
        Assert.Equal(3.5d, sum.Value.Value);
        Assert.Equal(1.5d, product.Value.Value);
        Assert.Equal(2.25d, pow.Value.Value);
        Assert.Equal(4.5d, oneSum.Value.Value);
        Assert.Equal(new IParameter[] { a, b }, sum.Parameters);
    }

    [Fact]
    public void Pow_made_with_a_name_only_has_exponent_zero()
    {
        var pow = new PowEvaluator("w");
        // 7 raised to 0 is 1, so the result would be the same for another input.
        pow.AddParameter(new Parameter("x", 7));
        Assert.Equal(0d, pow.Opponent.Value);
        Assert.Equal(1d, pow.Value.Value);
    }

    [Fact]
    public void Pow_caches_the_product_but_raises_it_at_every_read()
    {
        var x = new CountingParameter("x", 3);
        var pow = new PowEvaluator("w", 3);
        pow.AddParameter(x);
        Assert.Equal(27d, pow.Value.Value);
        Assert.Equal(27d, pow.Value.Value);
        // Two reads of the power cost one read of the input, so the second came from the cached
        // product 3, raised again to 27.
        Assert.Equal(1, x.Reads);
    }

    [Fact]
    public void A_change_climbs_the_chain_and_the_next_read_recomputes_each_link_once()
    {
        var c = new CountingParameter("c", 2);
        var d = new CountingParameter("d", 5);
        var order = new List<string?>();
        var b = new ProductEvaluator("b");
        // The handlers are attached before the inputs, so the wiring below is recorded too and has
        // to be cleared before the change under test.
        b.Changed += p => order.Add("b:" + p.Name);
        b.AddParameter(c);
        b.AddParameter(d);
        var a = new SumEvaluator("a");
        a.Changed += p => order.Add("a:" + p.Name);
        a.AddParameter(b);
        Assert.Equal(10d, a.Value.Value);
        Assert.Equal(1, c.Reads);

        order.Clear();
        c.Value = 4;

        // The link nearest the changed input announces first, and each evaluator passes itself,
        // not the input that changed, as the argument.
        Assert.Equal(["b:b", "a:a"], order);
        Assert.Equal(1, c.Reads); // nothing recomputed yet
        Assert.Equal(20d, a.Value.Value);
        Assert.Equal(20d, a.Value.Value);
        Assert.Equal(2, c.Reads);
        // d did not change, but a stale product is folded again from all its inputs: 4 × 5 = 20.
        Assert.Equal(2, d.Reads);
    }

    [Fact]
    public void Adding_announces_and_marks_stale()
    {
        var sum = new SumEvaluator("s");
        // This read caches 0. Without it, the 2 at the end would not prove that adding marks the
        // sum stale.
        Assert.Equal(0d, sum.Value.Value);
        var heard = Record(sum);
        sum.AddParameter(new Parameter("p", 2));
        Assert.Equal([sum], heard);
        Assert.Equal(2d, sum.Value.Value);
    }

    [Fact]
    public void A_parameter_added_twice_is_refused_and_still_counted_once()
    {
        var p = new Parameter("p", 2);
        var sum = new SumEvaluator("s");
        sum.AddParameter(p);
        sum.AddParameter(p);
        Assert.Equal(1, Errors("Duplicate add"));
        Assert.Single(sum.Parameters);

        // Recording starts after both adds, so the single entry comes from p's change. A second
        // subscription would have made it two.
        var heard = Record(sum);
        p.Value = 3;
        Assert.Single(heard); // subscribed once
        Assert.Equal(3d, sum.Value.Value);
    }

    [Fact]
    public void Removing_stops_following_and_announces_even_when_nothing_was_listed()
    {
        var p = new Parameter("p", 2);
        var stranger = new CountingParameter("x", 9);
        var sum = new SumEvaluator("s");
        sum.AddParameter(p);
        Assert.Equal(2d, sum.Value.Value);
        var heard = Record(sum);

        var counting = new CountingParameter("c", 1);
        sum.AddParameter(counting);
        // Reading here makes the sum fresh, so a further read of counting can only come from the
        // removal marking it stale.
        _ = sum.Value;
        var readsBefore = counting.Reads;
        sum.RemoveParameter(stranger);
        // One announcement is from adding counting and the other from removing stranger, which was
        // never an input.
        Assert.Equal(2, heard.Count);
        _ = sum.Value;
        Assert.Equal(readsBefore + 1, counting.Reads); // it was stale again

        sum.RemoveParameter(p);
        // Only counting's 1 is left in the sum. The later write of 100 to p neither announces nor
        // changes it.
        Assert.Equal(1d, sum.Value.Value);
        heard.Clear();
        p.Value = 100;
        Assert.Empty(heard);
        Assert.Equal(1d, sum.Value.Value);
    }

    [Fact]
    public void Removing_drops_only_the_first_listing_when_a_caller_shares_an_input_across_evaluators()
    {
        var p = new Parameter("p", 1);
        var one = new SumEvaluator("one");
        var two = new SumEvaluator("two");
        one.AddParameter(p);
        two.AddParameter(p);
        // Only one's subscription to p ends. The later write of 5 must still reach two, while one
        // stays at its empty value 0.
        one.RemoveParameter(p);
        p.Value = 5;
        Assert.Equal(0d, one.Value.Value);
        Assert.Equal(5d, two.Value.Value);
    }

    [Fact]
    public void An_evaluators_value_cannot_be_written()
    {
        var sum = new SumEvaluator("s");
        sum.AddParameter(new Parameter("p", 2));
        // Recording starts after the input is added, so an empty list at the end means the refused
        // write announced nothing.
        var heard = Record(sum);
        ((IParameter)sum).Value = 50;
        Assert.Equal(1, Errors("Setting value for Evaluator is not allowed"));
        Assert.Equal(2d, sum.Value.Value);
        Assert.Empty(heard);
    }

    [Fact]
    public void An_evaluator_cannot_come_to_depend_on_itself()
    {
        var a = new SumEvaluator("a");
        var b = new SumEvaluator("b");
        var c = new ProductEvaluator("c");
        b.AddParameter(a);
        c.AddParameter(b);
        // With a feeding b and b feeding c, adding a to itself is a direct loop, and adding c
        // closes one through two links. Both are refused before a's input list changes.
        a.AddParameter(a);
        a.AddParameter(c);
        Assert.Empty(a.Parameters);
        Assert.Equal(2, Lines(LogLevel.Error).Count(l => l.Contains("depend on itself", StringComparison.Ordinal)));
        // The refusals must leave the chain usable: the 1 passes through a and b into the product
        // c.
        a.AddParameter(new Parameter("p", 1)); // still works
        Assert.Equal(1d, c.Value.Value);
    }

    [Fact]
    public void Descriptions_list_the_inputs()
    {
        var a = new Parameter("a");
        var b = new Parameter("b");
        var sum = new SumEvaluator("s");
        var product = new ProductEvaluator("p");
        var pow = new PowEvaluator("w", 2);
        var oneSum = new OneSumEvaluator("o");
        foreach (var e in new AbstractEvaluator[] { sum, product, pow, oneSum })
        {
            e.AddParameter(a);
            e.AddParameter(b);
        }
        Assert.Equal("SUM(a,b)", sum.Description);
        Assert.Equal("Product(a,b)", product.Description);
        Assert.Equal("Pow(a,b)", pow.Description);
        Assert.Equal("SUM(Constant,a,b)", oneSum.Description);
        // A nested evaluator contributes its whole description rather than its name, so the text
        // shows the full tree.
        var nested = new SumEvaluator("n");
        nested.AddParameter(sum);
        Assert.Equal("SUM(SUM(a,b))", nested.Description);
    }

    [Fact]
    public void One_sum_constant_is_its_first_input_and_follows_changes()
    {
        var oneSum = new OneSumEvaluator("o");
        oneSum.AddParameter(new Parameter("p", 2));
        Assert.Equal("Constant", oneSum.Parameters[0].Name);
        Assert.Equal(3d, oneSum.Value.Value);
        var heard = Record(oneSum);
        // Writing the constant acts like a change of an input: the evaluator announces once and
        // the next read gives 10 + 2 = 12.
        oneSum.ConstValue = 10;
        Assert.Equal([oneSum], heard);
        Assert.Equal(12d, oneSum.Value.Value);
    }

    [Fact]
    public void Setting_a_parameter_always_announces_it()
    {
        var p = new Parameter("p", 2);
        var s = new StandaloneParameter(2);
        var heard = Record(p);
        s.Changed += heard.Add;
        // Writing the value already held still announces, so listeners cannot take an announcement
        // as proof of a different number.
        p.Value = 2;
        p.Value = 2;
        s.Value = 2;
        Assert.Equal(new IParameter[] { p, p, s }, heard);
        Assert.Equal("p", p.Description);
        Assert.Null(new Parameter(3).Name);
        Assert.Equal(3d, new Parameter(3).Value.Value);
        Assert.Equal(0d, new Parameter("x").Value.Value);
    }

    [Fact]
    public void Bound_parameter_with_reversed_bounds_collapses_onto_the_minimum()
    {
        // The minimum 5 wins over the maximum 2, so both bounds become 5. Writing 7 is then stored
        // as 5 and still announced.
        var p = new BoundParameter("b", 5, 2);
        Assert.Equal((5d, 5d, 5d), (p.MinValue.Value, p.MaxValue.Value, p.Value.Value));
        var heard = Record(p);
        p.Value = 7;
        Assert.Equal(5d, p.Value.Value);
        Assert.Single(heard);
    }

    [Theory]
    [InlineData(0.25, 0.25)]
    [InlineData(-3, 0)]
    [InlineData(8, 1)]
    [InlineData(double.PositiveInfinity, 1)]
    [InlineData(double.NegativeInfinity, 0)]
    [InlineData(double.NaN, 0)]
    public void Bound_parameter_keeps_its_value_within_its_bounds(double written, double stored)
    {
        // Without arguments the bounds are 0 and 1. Infinities land on the nearer bound, and NaN,
        // which has no nearer one, is stored as 0.
        var p = new BoundParameter();
        p.Value = written;
        Assert.Equal(stored, p.Value.Value);
    }

    [Fact]
    public void Without_a_world_errors_go_to_the_detached_log()
    {
        using var scope = Gridmind.Frame.GameProcess.Enter(new Gridmind.Frame.GameProcess());
        var sum = new SumEvaluator("s");
        var p = new Parameter("p");
        sum.AddParameter(p);
        sum.AddParameter(p); // dropped: nowhere to write
        var log = new MemoryLog();
        // Only the duplicate add after this assignment can reach the log, so the count is 1
        // although p is refused twice.
        FormulaLog.Detached = log;
        sum.AddParameter(p);
        Assert.Equal(1, log.Count(LogLevel.Error, "Duplicate add"));
        // Errors reads the log of the fixture's own host, which the entered process without a
        // world does not write to.
        Assert.Equal(0, Errors("Duplicate add"));
    }
}
