/*
 * Tests how a Formular sheet turns the attributes on its class into parameters and evaluators,
 * links them by name and fills the properties marked AutoBind. The small sheets below each provoke
 * certain outcomes, such as repeated names, missing inputs or properties of an unfitting type, and
 * the tests compare the resulting entries and logged problems. Further tests cover the shared
 * instance, which belongs to the current GameProcess, as well as the check for repeated name
 * constants and the generator of property code.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Formula;
using Gridmind.Frame;

namespace Gridmind.Tests.Formula;

/// <summary>Written in the reverse of its order: the sheet must follow the numbers, not the reflection order.</summary>
[Parameter("c", 3f, Order = 2)]
[Parameter("b", 2f, Order = 1)]
[Parameter("a", 1f, Order = 0)]
[Parameter("a", 9f, Order = 3)]
public sealed class OrderedSheet : Formular;

/// <summary>
/// The sums and products name inputs declared after them, and one that does not exist. The values
/// are inner = 2 × 4 = 8, total = 1.5 + 8 = 9.5, pow = 2, cube = 2³ = 8, one = 1 + 1.5 = 2.5 and
/// seven = 7.
/// </summary>
[Sum("total", "a", "inner", "missing", Order = 0)]
[Product("inner", "b", "c", Order = 1)]
[Parameter("a", 1.5f, Order = 2)]
[Parameter("b", 2f, Order = 3)]
[Parameter("c", 4f, Order = 4)]
[Pow("pow", "b", Order = 5)]
[Pow("cube", 3d, "b", Order = 6)]
[OneSum("one", "a", Order = 7)]
[OneSum("seven", 7f, Order = 8)]
[BoundParameter("bound", 5f, 2f, Order = 9)]
public sealed class LinkedSheet : Formular;

/// <summary>An evaluator kind the sheet does not know.</summary>
public sealed class OddAttribute(string name) : BaseEvaluatorAttribute(name, null);

/// <summary>
/// The unsupported odd yields no entry, so sum loses its only input and the property bound to odd
/// stays null.
/// </summary>
[Odd("odd", Order = 0)]
[Sum("sum", "odd", Order = 1)]
[Parameter("param", 1f, Order = 2)]
public sealed class BindingSheet : Formular
{
    [AutoBind("sum")]
    public AbstractEvaluator? Sum { get; private set; }

    /// <summary>
    /// Getter and setter are both private, to show that binding reaches such properties.
    /// HiddenValue lets the test look at the result.
    /// </summary>
    [AutoBind("param")]
    private IParameter? Hidden { get; set; }

    /// <summary>
    /// The entry named sum exists but is a SumEvaluator, so assigning it here fails.
    /// </summary>
    [AutoBind("sum")]
    public BoundParameter? Wrong { get; private set; }

    [AutoBind("odd")]
    public IParameter? Dropped { get; private set; }

    public IParameter? HiddenValue => Hidden;
}

/// <summary>
/// Third repeats First, and Fourth repeats Second although it is a readonly field and not a
/// constant. NotText must be passed over because it holds no string.
/// </summary>
public static class DuplicatedNames
{
    public const string First = "x";
    public const string Second = "y";
    public const string Third = "x";
    public static readonly string Fourth = "y";
    public const int NotText = 1;
}

/// <summary>
/// Plain has no mark and must get no property. IsParameter makes the generated property an
/// IParameter instead of an AbstractEvaluator.
/// </summary>
public static class MarkedNames
{
    [CodeGen] public const string Healing = "Healing";
    public const string Plain = "Plain";
    [CodeGen(IsParameter: true)] public const string Speed = "Speed";
}

public sealed class FormulaSheetTests : FormulaFixture
{
    /// <summary>
    /// Filters the log again at each read, so it includes what was reported up to that moment.
    /// </summary>
    private LogEntry[] Problems => Log.Entries.Where(e => e.Level >= LogLevel.Warning).ToArray();

    [Fact]
    public void The_game_sheet_holds_four_empty_sums_bound_to_its_properties()
    {
        var sheet = Formular.Instance;
        Assert.Equal([Names.TotalHealing, Names.ShieldTime, Names.ArrowAttackDamage, Names.FreezeTime], sheet.Entries.Select(e => e.Key));
        // Listed in the same order as the entries, because the loop pairs the two by index.
        AbstractEvaluator?[] bound = [sheet.TotalHealing, sheet.ShieldTime, sheet.ArrowAttackDamage, sheet.FreezeTime];
        for (var i = 0; i < bound.Length; i++)
        {
            var sum = Assert.IsType<SumEvaluator>(bound[i]);
            Assert.Same(sheet.Entries[i].Value, sum);
            Assert.Empty(sum.Parameters);
            Assert.Equal(0d, sum.Value.Value);
        }
        // An unknown key gives null without a report, as the next check of the log shows.
        Assert.Null(sheet["Nothing"]);
        Assert.Empty(Problems);
        Assert.Equal(["TotalHealing", "ShieldTime", "ArrowAttackDamage", "FreezeTime"], Formular.ParameterProperties());
    }

    [Fact]
    public void The_shared_sheet_is_one_per_process_until_released()
    {
        var first = Formular.Instance;
        Assert.Same(first, Formular.Instance);
        var healing = first.TotalHealing!;
        var bonus = new Parameter("bonus", 2);
        healing.AddParameter(bonus);

        // Releasing only drops the shared reference, and the next read of Instance builds a new
        // sheet with empty sums. The old sum keeps its input and still follows it.
        Formular.ReleaseInstance();
        var second = Formular.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(0d, second.TotalHealing!.Value.Value);
        bonus.Value = 5; // the old objects still work together
        Assert.Equal(5d, healing.Value.Value);

        using (GameProcess.Enter(new GameProcess()))
            Assert.NotSame(second, Formular.Instance);
        // Leaving the scope brings the first process back, and with it the sheet it already had.
        Assert.Same(second, Formular.Instance);
    }

    [Fact]
    public void Declarations_are_built_in_their_order_and_the_first_of_a_name_wins()
    {
        var sheet = new OrderedSheet();
        Assert.Equal(["a", "b", "c"], sheet.Entries.Select(e => e.Key));
        // The name a is declared with 1 at order 0 and with 9 at order 3. The lower order is built
        // first and stays, and the later one is reported.
        Assert.Equal(1d, sheet["a"]!.Value.Value);
        Assert.Equal(["Parameter with key a already existed"], Problems.Select(e => e.Message));
        Assert.Equal(LogLevel.Error, Problems[0].Level);
    }

    [Fact]
    public void Evaluators_link_inputs_declared_after_them_and_skip_missing_ones()
    {
        var sheet = new LinkedSheet();
        var total = Assert.IsType<SumEvaluator>(sheet["total"]);
        // Inputs follow the order of names in the attribute, not the order of declaration. The
        // missing name leaves no gap.
        Assert.Equal(new[] { sheet["a"]!, sheet["inner"]! }, total.Parameters);
        Assert.Equal(1.5 + 2 * 4, total.Value.Value);
        Assert.Equal(["Parameter named missing not found for evaluator total"], Problems.Select(e => e.Message));

        // The change reaches total through inner: 1.5 + 2 × 10 = 21.5.
        sheet["c"]!.Value = 10;
        Assert.Equal(1.5 + 2 * 10, total.Value.Value);
    }

    [Fact]
    public void Declared_defaults_differ_from_the_constructors_where_stated()
    {
        var sheet = new LinkedSheet();
        var pow = Assert.IsType<PowEvaluator>(sheet["pow"]);
        // A declared power without an exponent gets 1, while the constructor that takes only a
        // name gives 0.
        Assert.Equal(1d, pow.Opponent.Value);
        Assert.Equal(2d, pow.Value.Value);
        Assert.Equal(8d, sheet["cube"]!.Value.Value);
        var one = Assert.IsType<OneSumEvaluator>(sheet["one"]);
        Assert.Equal(1d, one.ConstValue.Value);
        Assert.Equal(2.5d, one.Value.Value);
        Assert.Equal(7d, sheet["seven"]!.Value.Value);
        var bound = Assert.IsType<BoundParameter>(sheet["bound"]);
        Assert.Equal((5d, 5d, 5d), (bound.MinValue.Value, bound.MaxValue.Value, bound.Value.Value));
    }

    [Fact]
    public void Binding_fills_fitting_properties_and_reports_the_others()
    {
        var sheet = new BindingSheet();
        Assert.Null(sheet["odd"]);
        Assert.Same(sheet["sum"], sheet.Sum);
        Assert.Same(sheet["param"], sheet.HiddenValue);
        Assert.Null(sheet.Wrong);
        Assert.Null(sheet.Dropped);
        Assert.Empty(((SumEvaluator)sheet["sum"]!).Parameters);

        // The order of entries follows the stages of building: creating, linking, then binding. A
        // failed assignment leaves two entries, first the error with the text of .NET's conversion
        // exception and then the warning that the property is null.
        var problems = Problems;
        Assert.Equal(
        [
            (LogLevel.Error, "Attribute OddAttribute is not supported"),
            (LogLevel.Error, "Parameter named odd not found for evaluator sum"),
            (LogLevel.Error, "Error binding Wrong (Object of type 'Gridmind.Formula.SumEvaluator' cannot be converted to type 'Gridmind.Formula.BoundParameter'.)"),
            (LogLevel.Warning, "Binding for Wrong is null"),
            (LogLevel.Warning, "Binding for Dropped is null"),
        ], problems.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void A_sheet_is_built_and_reports_even_without_a_world()
    {
        using var scope = GameProcess.Enter(new GameProcess());
        var log = new MemoryLog();
        // Has to be set before the sheet is constructed, since the repeated name is reported
        // during construction.
        FormulaLog.Detached = log;
        var sheet = new OrderedSheet();
        Assert.Equal(3, sheet.Entries.Count);
        Assert.Equal(1, log.Count(LogLevel.Error, "Parameter with key a already existed"));
    }

    [Fact]
    public void Repeated_name_values_are_reported_at_each_later_field()
    {
        Names.ValidateProperties();
        Assert.Empty(Problems);
        Names.ValidateStrings(typeof(DuplicatedNames));
        // The report names the later field, not the one that held the value first.
        Assert.Equal(["Duplicate value: field Third, value x", "Duplicate value: field Fourth, value y"], Problems.Select(e => e.Message));
    }

    [Fact]
    public void The_generator_writes_one_bound_property_per_marked_constant()
    {
        var code = PropertyGenerator.Generate(typeof(MarkedNames));
        Assert.Equal(
            "Code = \n" +
            "[AutoBind(MarkedNames.Healing)]\npublic AbstractEvaluator? Healing { get; private set; }\n\n" +
            "[AutoBind(MarkedNames.Speed)]\npublic IParameter? Speed { get; private set; }\n\n",
            code);
        // The generator also logs the text it returns, as a single entry.
        Assert.Equal(1, Log.Count(LogLevel.Info, code));
        Assert.Equal("Code = \n", PropertyGenerator.Generate());
    }
}
