/*
 * Tests how formula parameters reach game objects: ParameterBinder writes a parameter's value into
 * a member named by a path, and ParameterListener raises an event when it changes. The small types
 * at the top supply the kinds of member a path can meet. Binder and Listener create a configured
 * component in the fixture's world. The tests then change parameters on the shared Formular sheet
 * and read the target, the events heard and the error log. The last two tests use DataNode and
 * Binder directly, without a component.
 */
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Formula;

namespace Gridmind.Tests.Formula;

/// <summary>
/// The class in the middle of paths such as A.B. As a reference type, it can be changed in place
/// once the path has reached it.
/// </summary>
public sealed class Holder
{
    public SecuredDouble B;
    public string? Text;
    public SecuredDouble Level { get; set; }
}

/// <summary>
/// A struct on the path is read as a copy. A write to Spot.B lasts only if the changed copy is
/// stored back into the gauge.
/// </summary>
public struct Spot
{
    public SecuredDouble B;
}

public class GaugeBase : Component
{
    /// <summary>
    /// Reflection on a derived type finds a protected base field, so the path Inherited works from
    /// a Gauge.
    /// </summary>
    protected SecuredDouble Inherited;
    /// <summary>
    /// Reflection on a derived type does not return a private field of its base, so the same lookup
    /// fails for this name, as a row of Inert expects.
    /// </summary>
    private SecuredDouble _hidden = 0;

    public SecuredDouble Hidden => _hidden;
}

public sealed class Gauge : GaugeBase
{
    public SecuredDouble Amount;
    public string? Caption;
    public double Plain;
    public Holder A = new();
    /// <summary>
    /// Null until a test fills it, so Empty.B is a path that is valid by type but cannot be written
    /// yet.
    /// </summary>
    public Holder? Empty;
    public Spot Spot;
    private SecuredDouble _own = 0;

    public SecuredDouble Own => _own;
    public SecuredDouble InheritedValue => Inherited;
    /// <summary>
    /// Has no setter, so a binder finds the member but each write to it fails.
    /// </summary>
    public SecuredDouble Fixed => 1;
}

public sealed class BindingTests : FormulaFixture
{
    private Gauge NewGauge() => World.CreateObject("gauge").AddComponent<Gauge>();

    private Engine.World World => Host.World;

    private AbstractEvaluator Healing => Formular.Instance.TotalHealing!;

    private ParameterBinder Binder(Gauge? target, string path, string parameterName = Names.TotalHealing, bool asString = false)
    {
        // The fields are set inside the build scope, so the binder does not start up with them
        // blank. The scope closes on return, and the caller gets a binder that has already made
        // its first write.
        using (World.Build())
        {
            var binder = World.CreateObject("binder").AddComponent<ParameterBinder>();
            binder.target = target;
            binder.path = path;
            binder.parameterName = parameterName;
            binder.asString = asString;
            return binder;
        }
    }

    private ParameterListener Listener(string parameterName, List<IParameter> heard)
    {
        // The handler is attached before the scope closes, so the firing that comes with enabling
        // is heard as well.
        using (World.Build())
        {
            var listener = World.CreateObject("listener").AddComponent<ParameterListener>();
            listener.parameterName = parameterName;
            listener.onChanged.AddListener(heard.Add);
            return listener;
        }
    }

    [Fact]
    public void A_binder_writes_through_a_path_at_once_and_at_every_change()
    {
        var gauge = NewGauge();
        var bonus = new Parameter("bonus", 2);
        Healing.AddParameter(bonus);
        var binder = Binder(gauge, "A.B");
        Assert.Equal(2d, gauge.A.B.Value);
        Assert.Equal(2d, binder.TargetValue.Value);

        bonus.Value = 7;
        Assert.Equal(7d, gauge.A.B.Value);
        Healing.AddParameter(new Parameter("more", 1));
        Assert.Equal(8d, gauge.A.B.Value);
        // Value is the parameter's side of the binding and TargetValue the member's side. Here
        // both give 7 + 1 = 8.
        Assert.Equal(8d, binder.Value.Value);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_disabled_binder_stops_following_and_catches_up_when_enabled()
    {
        var gauge = NewGauge();
        var bonus = new Parameter("bonus", 2);
        Healing.AddParameter(bonus);
        var binder = Binder(gauge, "Amount");
        binder.Enabled = false;
        bonus.Value = 5;
        // The gauge keeps the last value written, 2, while the parameter has moved on to 5.
        // Enabling writes the current value without waiting for another change.
        Assert.Equal(2d, gauge.Amount.Value);
        binder.Enabled = true;
        Assert.Equal(5d, gauge.Amount.Value);
        // Switching off the game object stops the binder just as disabling the component does.
        binder.GameObject.SetActive(false);
        bonus.Value = 6;
        Assert.Equal(5d, gauge.Amount.Value);
    }

    [Theory]
    [InlineData("Amount")]
    [InlineData("A.Level")]
    [InlineData("Spot.B")]
    [InlineData("_own")]
    [InlineData("Inherited")]
    public void Paths_reach_fields_and_properties_public_or_not_and_struct_members(string path)
    {
        var gauge = NewGauge();
        Healing.AddParameter(new Parameter("bonus", 3.5));
        var binder = Binder(gauge, path);
        // Reads back through the binder's own path, since members such as Inherited cannot be
        // reached from the test by name.
        Assert.Equal(3.5d, binder.TargetValue.Value);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void As_text_the_value_is_written_in_its_shortest_invariant_form()
    {
        var gauge = NewGauge();
        var bonus = new Parameter("bonus", 2.5);
        Healing.AddParameter(bonus);
        Binder(gauge, "Caption", asString: true);
        Binder(gauge, "A.Text", asString: true);
        Assert.Equal("2.5", gauge.Caption);
        // In doubles this sum is not exactly 0.3. The text must keep every digit needed to read
        // the same number back, so nothing is rounded away.
        bonus.Value = 0.1 + 0.2;
        Assert.Equal("0.30000000000000004", gauge.Caption);
        Assert.Equal("0.30000000000000004", gauge.A.Text);
    }

    /// <summary>
    /// The first column only says whether there is a target: null means none, anything else means
    /// the gauge. The messages name the type where the lookup stopped, so A.nope blames Holder and
    /// not Gauge.
    /// </summary>
    public static TheoryData<string?, string, string> Inert() => new()
    {
        { null, "Amount", "Target or Path is invalid" },
        { "gauge", "", "Target or Path is invalid" },
        { "gauge", "nope", "Cannot find field or property named \"nope\" of type Gauge" },
        { "gauge", "A.nope", "Cannot find field or property named \"nope\" of type Holder" },
        { "gauge", "_hidden", "Cannot find field or property named \"_hidden\" of type Gauge" },
    };

    [Theory]
    [MemberData(nameof(Inert))]
    public void A_binder_set_up_wrongly_logs_once_and_stays_inert(string? target, string path, string message)
    {
        var gauge = NewGauge();
        var binder = Binder(target == null ? null : gauge, path);
        // Turning the binder off and on makes it try again, and the single expected line shows
        // that the retry does not repeat the error.
        binder.Enabled = false;
        binder.Enabled = true;
        Healing.AddParameter(new Parameter("bonus", 4));
        Assert.Equal([message], Lines(LogLevel.Error));
        Assert.Equal(0d, gauge.Amount.Value);
        Assert.Throws<InvalidOperationException>(() => binder.TargetValue);
    }

    [Fact]
    public void A_binder_for_a_name_the_sheet_lacks_logs_once_and_writes_nothing()
    {
        var gauge = NewGauge();
        var binder = Binder(gauge, "Amount", parameterName: "Mana");
        binder.Enabled = false;
        binder.Enabled = true;
        // The third attempt, after creation and enabling. All three together may log only one
        // line.
        binder.Bind();
        Assert.Equal(["Parameter Mana does not exist"], Lines(LogLevel.Error));
        Assert.Equal(0d, gauge.Amount.Value);
        Assert.Equal(0d, binder.Value.Value);
    }

    [Fact]
    public void A_write_that_fails_is_logged_once_per_run_of_failures_and_never_breaks_the_setter()
    {
        var gauge = NewGauge();
        var bonus = new Parameter("bonus", 1);
        Healing.AddParameter(bonus);
        var onEmpty = Binder(gauge, "Empty.B");
        Binder(gauge, "Plain"); // a double member does not take the secured value
        Binder(gauge, "Fixed"); // no setter
        // Each of the three binders fails its first write as it is created, which gives one line
        // each.
        Assert.Equal(3, Lines(LogLevel.Error).Length);

        // Both changes go through without an exception although every binder fails again. They
        // continue failures already logged, so the count stays at 3.
        bonus.Value = 2;
        bonus.Value = 3;
        Assert.Equal(3, Lines(LogLevel.Error).Length);
        // With a holder in place the next write succeeds, which ends this binder's run of
        // failures. Setting it back to null starts a new run, so a fourth line is logged.
        gauge.Empty = new Holder();
        bonus.Value = 4;
        Assert.Equal(4d, gauge.Empty.B.Value);
        gauge.Empty = null;
        bonus.Value = 5;
        Assert.Equal(4, Lines(LogLevel.Error).Length);
        Assert.Equal(
        [
            "Cannot write TotalHealing to Empty.B: Empty is null on the path Empty.B",
            "Cannot write TotalHealing to Plain: Object of type 'Gridmind.Formula.SecuredDouble' cannot be converted to type 'System.Double'.",
            "Cannot write TotalHealing to Fixed: Property set method not found.",
            "Cannot write TotalHealing to Empty.B: Empty is null on the path Empty.B",
        ], Lines(LogLevel.Error));
        // The binder still follows the parameter when its write fails, so its value is the latest,
        // 5.
        Assert.Equal(5d, onEmpty.Value.Value);
    }

    [Fact]
    public void A_listener_fires_when_enabled_and_at_every_change_while_enabled()
    {
        var heard = new List<IParameter>();
        var listener = Listener(Names.ShieldTime, heard);
        var shield = Formular.Instance.ShieldTime!;
        Assert.Same(shield, listener.Parameter);
        Assert.Equal([shield], heard);

        var bonus = new Parameter("bonus", 1);
        shield.AddParameter(bonus);
        bonus.Value = 2;
        // One firing for enabling, one for the added parameter and one for its new value.
        Assert.Equal(3, heard.Count);
        listener.Enabled = false;
        bonus.Value = 3;
        Assert.Equal(3, heard.Count);
        listener.Enabled = true;
        // Enabling fires once with the current state. The change made while the listener was off
        // is not heard separately.
        Assert.Equal(4, heard.Count);
        Assert.All(heard, p => Assert.Same(shield, p));
    }

    [Fact]
    public void A_throwing_scene_listener_is_logged_and_the_others_still_hear()
    {
        var heard = new List<IParameter>();
        using (World.Build())
        {
            var listener = World.CreateObject("listener").AddComponent<ParameterListener>();
            listener.parameterName = Names.FreezeTime;
            // Added before the recording handler, so that one hears anything only if the event
            // goes on after an exception.
            listener.onChanged.AddListener(_ => throw new InvalidOperationException("boom"));
            listener.onChanged.AddListener(heard.Add);
        }
        var freeze = Formular.Instance.FreezeTime!;
        freeze.AddParameter(new Parameter("bonus", 1));
        Assert.Equal(2, heard.Count);
        // Enabling and adding the parameter each fire once, and each logs the exception. Unlike a
        // binder's failed writes, repeats are not held back.
        Assert.Equal(2, Lines(LogLevel.Error).Count(l => l.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_listener_for_a_name_the_sheet_lacks_logs_once()
    {
        var heard = new List<IParameter>();
        var listener = Listener("Mana", heard);
        listener.Enabled = false;
        listener.Enabled = true;
        Assert.Null(listener.Parameter);
        Assert.Empty(heard);
        Assert.Equal(["Parameter Mana does not exist"], Lines(LogLevel.Error));
    }

    [Fact]
    public void Nodes_describe_the_member_they_found()
    {
        var field = new DataNode(typeof(Gauge), "Amount");
        var property = new DataNode(typeof(Gauge), "Own");
        // Gauge and GaugeBase declare no Name, so this one comes from Component and shows that the
        // lookup covers inherited public properties.
        var inherited = new DataNode(typeof(Gauge), "Name");
        Assert.Equal((DataNode.Kind.FIELD, DataNode.Kind.PROPERTY, DataNode.Kind.PROPERTY), (field.type, property.type, inherited.type));
        Assert.Equal("[DataNode: kind = FIELD, type = SecuredDouble]", field.ToString());
        Assert.Equal(typeof(string), inherited.NodeType());
        // Pins the number behind the enum member, so reordering the kinds fails here.
        Assert.Equal(1, (int)DataNode.Kind.PROPERTY);
    }

    [Fact]
    public void A_binder_reads_only_its_own_type_back()
    {
        var gauge = new Gauge { Caption = "x" };
        // The binder accepts a string member when it is built. The mismatch shows only when the
        // value is read back as a SecuredDouble.
        var binder = new Binder<SecuredDouble>(typeof(Gauge), "Caption");
        Assert.Throws<InvalidCastException>(() => binder.GetValue(gauge));
        Assert.Equal(["Caption"], binder.nodes.Select(n => n.Name));
        var deep = new Binder<SecuredDouble>(typeof(Gauge), "Spot.B");
        // The path ends inside a struct, so the 9 reaches the gauge only if the changed copy is
        // put back. The last line checks this on the gauge itself.
        deep.Bind(gauge, 9);
        Assert.Equal(9d, deep.GetValue(gauge).Value);
        Assert.Equal(9d, gauge.Spot.B.Value);
    }
}
