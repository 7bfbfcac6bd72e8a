/*
 * Pins down when a world calls the lifecycle methods of its components as objects are built,
 * activated, destroyed, reloaded and cloned. A typical test builds a scene in a HeadlessHost.Load
 * callback, moves time on with Step and compares a journal in which probes leave "tag.Event"
 * entries. Most comparisons are of whole sequences, so an extra, missing or swapped call fails
 * them. The journal is cleared where earlier events would only get in the way. Probes cover the
 * full set of events, while the small Counted family below covers which types get updates and what
 * happens to them after destruction.
 */
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Tests.Support;

namespace Gridmind.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so host and journal start out fresh
    /// and nothing carries over between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// Journal and tag are set after AddComponent has returned, so callers add probes inside a Load
    /// callback or a Build scope, where waking waits for the end of the block. An Awake that ran
    /// within AddComponent would come before both assignments.
    /// </summary>
    private Probe AddProbe(GameObject go, string tag)
    {
        var p = go.AddComponent<Probe>();
        p.Journal = _journal;
        p.Tag = tag;
        return p;
    }

    [Fact]
    public void Objects_built_together_all_wake_before_any_enables_then_start_before_first_update()
    {
        _host.Load("t", w =>
        {
            var a = w.CreateObject("a");
            AddProbe(a, "A");
            AddProbe(w.CreateObject("b", a.Transform), "B");
        });
        // B sits on a child of A's object. Both wake before either is enabled, so an OnEnable can
        // count on the Awake of everything built with it.
        Assert.Equal(new[] { "A.Awake", "B.Awake", "A.OnEnable", "B.OnEnable" }, _journal);

        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "A.Start", "B.Start", "A.Update", "B.Update" }, _journal);
    }

    [Fact]
    public void Inactive_object_defers_wake_until_activated_and_deactivation_disables_children()
    {
        GameObject parent = null!;
        _host.Load("t", w =>
        {
            parent = w.CreateObject("p");
            // Switched off before the child exists, so C is inactive through its parent alone; its
            // own object is never switched off.
            parent.SetActive(false);
            AddProbe(w.CreateObject("c", parent.Transform), "C");
        });
        _host.Step();
        // The step shows that passing time does not wake an inactive object; only activation does.
        Assert.Empty(_journal);

        parent.SetActive(true);
        // Awake and OnEnable run inside SetActive itself, with no step in between. Start still
        // waits for the next tick.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, _journal);
        _host.Step();
        parent.SetActive(false);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.OnDisable" }, _journal);
        _host.Step();
        // The last entry is unchanged after another step, so no update reached C once its parent
        // was off.
        Assert.Equal("C.OnDisable", _journal[^1]);
    }

    [Fact]
    public void Component_added_during_update_starts_in_the_next_tick()
    {
        Probe late = null!;
        _host.Load("t", w =>
        {
            var p = AddProbe(w.CreateObject("a"), "A");
            p.OnUpdate = self =>
            {
                // The handler runs on every update of A, so without this check the second step
                // would add another probe.
                if (late != null) return;
                // The Build scope closes at the end of this statement, when journal and tag are
                // set. L therefore wakes inside A's update, which puts its entries right after
                // "A.Update".
                using (self.World.Build()) late = AddProbe(self.GameObject, "L");
            };
        });
        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "A.Start", "A.Update", "L.Awake", "L.OnEnable" }, _journal);
        _journal.Clear();
        _host.Step();
        // L.Start comes before A.Update although A is older, because starts are run ahead of all
        // updates of a tick.
        Assert.Equal(new[] { "L.Start", "A.Update", "L.Update" }, _journal);
    }

    [Fact]
    public void Disabled_component_gets_no_start_until_enabled()
    {
        Probe p = null!;
        _host.Load("t", w =>
        {
            p = AddProbe(w.CreateObject("a"), "A");
            // The build is still open here, so the component is already disabled when it wakes:
            // Awake runs, OnEnable does not.
            p.Enabled = false;
        });
        _host.Step(2);
        Assert.Equal(new[] { "A.Awake" }, _journal);
        p.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update" }, _journal);
    }

    [Fact]
    public void Destroyed_object_reads_dead_at_once_and_is_removed_at_the_end_of_the_tick()
    {
        GameObject a = null!, child = null!;
        _host.Load("t", w =>
        {
            a = w.CreateObject("a");
            child = w.CreateObject("child", a.Transform);
            AddProbe(a, "A");
            AddProbe(child, "C");
        });
        _host.Step();
        _journal.Clear();

        // Destroying only marks the object and its children. They read as dead immediately, but
        // the root list keeps the object and no callback runs until the next step ends.
        _host.World.Destroy(a);
        Assert.False(a.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Contains(a, _host.World.RootObjects);
        Assert.Empty(_journal);

        _host.Step();
        Assert.DoesNotContain(a, _host.World.RootObjects);
        Assert.DoesNotContain("A.Update", _journal);
        // The child goes before its parent, and each gets OnDisable and then OnDestroy. There is
        // no update entry, since dead components are passed over in their last tick.
        Assert.Equal(new[] { "C.OnDisable", "C.OnDestroy", "A.OnDisable", "A.OnDestroy" }, _journal);
        Assert.Null(_host.World.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Scene_reload_keeps_survivors_and_builds_again()
    {
        var builds = 0;
        GameObject keeper = null!;
        _host.Load("main", w =>
        {
            builds++;
            w.CreateObject("scene-thing");
            if (keeper == null)
            {
                keeper = w.CreateObject("keeper");
                w.DontDestroyOnLoad(keeper);
            }
        });
        var first = _host.World.Find("scene-thing");
        _host.Step();

        // Loading builds at once, without a step: one build from Load and one from here make the 2
        // expected below. The old "scene-thing" dies in the same call.
        _host.World.LoadScene(new SceneBuilder("main", w => { builds++; w.CreateObject("scene-thing"); }));
        Assert.Equal(2, builds);
        Assert.False(first!.IsAlive);
        Assert.True(keeper.IsAlive);
        // Both objects carry the same name, so this shows that the lookup returns the new one.
        Assert.NotSame(first, _host.World.Find("scene-thing"));
        Assert.Same(keeper, _host.World.Find("keeper"));
    }

    [Fact]
    public void Template_clone_is_configured_before_it_wakes()
    {
        var seen = new List<string>();
        _host.World.Templates.Register("Prefabs/Thing", root =>
        {
            var p = root.AddComponent<Probe>();
            // The tag is set one line later, which is fine because the handler reads it only when
            // Start runs, after the whole template callback.
            p.OnStart = self => seen.Add(self.Tag);
            p.Tag = "configured";
            var second = root.AddComponent<Probe>();
            second.Tag = "second";
            second.OnStart = self => seen.Add(self.Tag);
        });
        var parent = _host.World.CreateObject("parent");
        var clone = _host.World.Instantiate("Prefabs/Thing", parent.Transform)!;
        // The clone is named after the last part of its path, "Thing" out of "Prefabs/Thing".
        Assert.Equal("Thing", clone.Name);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        // An unregistered path gives null instead of throwing.
        Assert.Null(_host.World.Instantiate("Prefabs/Missing"));
        _host.Step();
        Assert.Equal(new[] { "configured", "second" }, seen);
    }

    [Fact]
    public void Focus_and_quit_reach_live_components_only()
    {
        _host.Load("t", w =>
        {
            AddProbe(w.CreateObject("a"), "A");
            // Disabled within the build, so B was never enabled and must receive none of the three
            // calls.
            AddProbe(w.CreateObject("b"), "B").Enabled = false;
        });
        _journal.Clear();
        _host.World.SetFocus(false);
        _host.World.SetFocus(true);
        _host.World.Quit();
        Assert.Equal(new[] { "A.Blur", "A.Focus", "A.Quit" }, _journal);
    }

    [Fact]
    public void Exception_in_update_is_logged_and_other_components_still_run()
    {
        // The exception is provoked on purpose, so the host must not turn it into a test failure.
        _host.FailOnException = false;
        _host.Load("t", w =>
        {
            // Created first and so updated first: its exception comes before the other probe has
            // had its turn.
            AddProbe(w.CreateObject("bad"), "Bad").OnUpdate = _ => throw new InvalidOperationException("boom");
            AddProbe(w.CreateObject("good"), "Good");
        });
        _host.Step();
        Assert.Contains("Good.Update", _journal);
        Assert.True(_host.Log.Contains(Diagnostics.LogLevel.Error, "boom"));
        Assert.Single(_host.World.TakeExceptions());
    }

    [Fact]
    public void Finding_components_in_children_and_in_the_scene()
    {
        GameObject root = null!;
        _host.Load("t", w =>
        {
            root = w.CreateObject("root");
            var hidden = w.CreateObject("hidden", root.Transform);
            hidden.SetActive(false);
            AddProbe(hidden, "H");
        });
        // The default search skips inactive objects, so the probe on "hidden" turns up only with
        // includeInactive.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Equal("H", root.GetComponentInChildren<Probe>(includeInactive: true)!.Tag);
        Assert.Null(_host.World.FindObjectOfType<Probe>());
        Assert.NotNull(_host.World.FindObjectOfType<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Records the runtime type's name, so an instance of a subclass that inherits this Update logs
    /// the subclass name. Journal must be set before the first tick, because Update uses it without
    /// a null check.
    /// </summary>
    private class Counted : Component
    {
        public List<string>? Journal;
        protected override void Update() => Journal!.Add(GetType().Name);
    }

    // Has no Update of its own: the one it inherits still runs.
    private sealed class Inherits : Counted { }

    /// <summary>
    /// Leaves two entries per tick, which shows that the override runs and reaches the inherited
    /// method exactly once.
    /// </summary>
    private sealed class CallsBase : Counted
    {
        protected override void Update()
        {
            base.Update();
            Journal!.Add("and more");
        }
    }

    private sealed class Quiet : Component { }

    /// <summary>Only types with an Update are called each tick; one declared up the hierarchy counts, and the order stays the creation order.</summary>
    [Fact]
    public void Updates_reach_every_type_that_has_one_wherever_it_is_declared_in_creation_order()
    {
        _host.Load("t", w =>
        {
            var go = w.CreateObject("a");
            go.AddComponent<Inherits>().Journal = _journal;
            go.AddComponent<Quiet>();
            w.CreateObject("b").AddComponent<CallsBase>().Journal = _journal;
            // Added to the first object after "b" got its component. An order by object would put
            // this one second; creation order puts it last.
            go.AddComponent<Counted>().Journal = _journal;
        });
        _host.Step(2);
        string[] tick = ["Inherits", "CallsBase", "and more", "Counted"];
        Assert.Equal([.. tick, .. tick], _journal);
    }

    /// <summary>Destroyed components leave every list at the end of their tick, also after ticks that destroyed nothing.</summary>
    [Fact]
    public void A_component_destroyed_after_quiet_ticks_stops_updating_and_is_no_longer_found()
    {
        Counted first = null!, second = null!;
        _host.Load("t", w =>
        {
            first = w.CreateObject("a").AddComponent<Counted>();
            second = w.CreateObject("b").AddComponent<Inherits>();
        });
        first.Journal = second.Journal = _journal;
        _host.Step(3);
        // Destroys just the component. Its object lives on, and its component list is checked for
        // being empty below.
        _host.World.Destroy(first);
        _host.Step();
        _journal.Clear();
        _host.Step();
        Assert.Equal(["Inherits"], _journal);
        // The search also matches subclasses: what it finds is an Inherits.
        Assert.Same(second, _host.World.FindObjectOfType<Counted>());
        Assert.Empty(first.GameObject.Components);

        // Later destroys are swept as well.
        _host.World.Destroy(second.GameObject);
        _host.Step(2);
        Assert.Null(_host.World.FindObjectOfType<Counted>(includeInactive: true));
    }

    /// <summary>The world keeps nothing of what was destroyed: a scene that builds and drops objects all day does not grow.</summary>
    [Fact]
    public void A_destroyed_object_is_let_go_by_the_world()
    {
        _host.Load("t", w => w.CreateObject("stays").AddComponent<Counted>().Journal = _journal);
        _host.Step(3);
        // The object is made in a method of its own so that no local of this test still refers to
        // it during the collection.
        var gone = MakeAndDestroy();
        _host.Step(3);
        // The second collection picks up objects that had to wait for their finalizers to run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
        // Three steps, one inside MakeAndDestroy and three more make 7.
        Assert.Equal(7, _journal.Count); // the one that stays ticked on throughout

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        WeakReference MakeAndDestroy()
        {
            var go = _host.World.CreateObject("goes");
            var component = go.AddComponent<Inherits>();
            // A separate list keeps these updates out of the count taken from _journal.
            component.Journal = new List<string>();
            go.AddComponent<Quiet>();
            _host.Step();
            _host.World.Destroy(go);
            return new WeakReference(component);
        }
    }
}
