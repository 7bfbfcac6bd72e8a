/*
 * Exercises the event bus: listeners are added under integer, EventKey, text or event-class keys,
 * events are dispatched, and the calls that arrive are compared in order. The constructor starts a
 * fresh game around a headless world and only then takes the bus, so a test begins with no
 * listeners left from another one. The first half covers identity, payloads, removal and logging.
 * The second half changes the listener list from inside a running dispatch, and the last test ties
 * listeners to a component's life.
 */
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Frame;
using Quorvel.Common;

namespace Gridmind.Tests.Frame;

public sealed class EventDispatcherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so world and log are not shared
    /// between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly EventDispatcher _bus;

    public EventDispatcherTests()
    {
        // Must come before the bus is read: the bus belongs to the current game, and one taken
        // earlier would be that of the previous game.
        TestGame.Fresh(_host.World);
        _bus = EventDispatcher.Instance;
    }

    public void Dispose() { }

    /// <summary>
    /// Writes each call down as "name:value", so one comparison checks receiver, payload and order
    /// together. A null payload leaves nothing after the colon.
    /// </summary>
    private sealed class Probe(string name = "p")
    {
        public readonly List<string> Calls = new();
        public void OnPayload(object? value) => Calls.Add($"{name}:{value}");
        public void OnPing() => Calls.Add($"{name}:ping");
    }

    /// <summary>
    /// Scored and Other share only their base class, which lets the typed test show that an event
    /// is matched by its own class and not by EventParams.
    /// </summary>
    private sealed class Scored(int points) : EventParams
    {
        public int Points { get; } = points;
    }

    private sealed class Other : EventParams;

    [Fact]
    public void The_same_method_registered_twice_is_one_listener()
    {
        var probe = new Probe();
        _bus.AddListener(EventKey.SPEND_HP, new Action(probe.OnPing));
        // This is a second delegate object with the same target and method. Delegates compare
        // equal on those two, so the bus must compare by equality and not by reference.
        _bus.AddListener(EventKey.SPEND_HP, new Action(probe.OnPing));
        _bus.Dispatch(EventKey.SPEND_HP);
        Assert.Equal(["p:ping"], probe.Calls);

        // A third equal delegate is enough to remove the listener, and a single removal leaves
        // nothing behind because the second registration was never stored.
        _bus.RemoveListener(EventKey.SPEND_HP, new Action(probe.OnPing));
        _bus.Dispatch(EventKey.SPEND_HP);
        Assert.Single(probe.Calls);
    }

    [Fact]
    public void Different_objects_or_methods_are_different_listeners_called_in_registration_order()
    {
        var a = new Probe("a");
        var b = new Probe("b");
        var log = new List<string>();
        // The three lambdas share captured variables but are separate methods, so none replaces
        // another.
        _bus.AddListener(7, v => log.Add($"a:{v}"));
        _bus.AddListener(7, () => log.Add("a:ping"));
        _bus.AddListener(7, v => log.Add($"b:{v}"));
        _bus.AddListener(7, a.OnPayload);
        // Same method as the line above but another target; the next line has the same target but
        // another method. Either difference makes a new listener.
        _bus.AddListener(7, b.OnPayload);
        _bus.AddListener(7, a.OnPing);
        _bus.Dispatch(7, 3);

        Assert.Equal(["a:3", "a:ping", "b:3"], log);
        Assert.Equal(["a:3", "a:ping"], a.Calls);
        Assert.Equal(["b:3"], b.Calls);
    }

    [Fact]
    public void Event_keys_share_the_integer_channels_and_text_keys_do_not()
    {
        var byKey = new Probe("key");
        var byInt = new Probe("int");
        var byText = new Probe("text");
        _bus.AddListener(EventKey.LOAD_LEVEL, byKey.OnPing);
        // 21 is the integer value of LOAD_LEVEL, so this listener lands in the same channel as the
        // one above.
        _bus.AddListener(21, byInt.OnPing);
        _bus.AddListener("LOAD_LEVEL", byText.OnPing);

        _bus.Dispatch(21);
        _bus.Dispatch(EventKey.LOAD_LEVEL);
        // One dispatch by number and one by key both reach both listeners, hence two calls each.
        Assert.Equal(2, byKey.Calls.Count);
        Assert.Equal(2, byInt.Calls.Count);
        Assert.Empty(byText.Calls);

        _bus.Dispatch("LOAD_LEVEL");
        Assert.Equal(2, byKey.Calls.Count);
        Assert.Single(byText.Calls);
    }

    [Fact]
    public void A_listener_without_payload_ignores_the_float()
    {
        var probe = new Probe();
        var seen = new List<object?>();
        _bus.AddListener(EventKey.CURRENT_TIME_CHANGED, probe.OnPing);
        // The object listener gets the float boxed, while the listener above takes no argument and
        // must still be called.
        _bus.AddListener(EventKey.CURRENT_TIME_CHANGED, seen.Add);
        _bus.Dispatch(EventKey.CURRENT_TIME_CHANGED, 1.5f);

        Assert.Equal(["p:ping"], probe.Calls);
        Assert.Equal([1.5f], seen);
    }

    [Fact]
    public void A_float_reaches_float_listeners_unboxed_and_object_listeners_each_with_the_value_sent()
    {
        var floats = new List<float>();
        var kept = new List<object?>();
        Action<float> onFloat = floats.Add;
        // Float listeners are kept apart from object listeners, yet DispatchFloat serves both
        // kinds under one key.
        _bus.AddFloatListener(EventKey.CURRENT_TIME_CHANGED, onFloat);
        _bus.AddListener(EventKey.CURRENT_TIME_CHANGED, kept.Add);

        _bus.DispatchFloat(EventKey.CURRENT_TIME_CHANGED, 1f);
        _bus.DispatchFloat(EventKey.CURRENT_TIME_CHANGED, 2f);
        // Takes out the float listener only, so 3 is missing from floats but still arrives in
        // kept.
        _bus.RemoveFloatListener(EventKey.CURRENT_TIME_CHANGED, onFloat);
        _bus.DispatchFloat(EventKey.CURRENT_TIME_CHANGED, 3f);

        Assert.Equal([1f, 2f], floats);
        // Payloads kept from earlier events still hold what they were sent.
        Assert.Equal([1f, 2f, 3f], kept);
    }

    [Fact]
    public void Removing_a_key_drops_its_float_listeners_too()
    {
        var floats = new List<float>();
        _bus.AddFloatListener(EventKey.CURRENT_TIME_CHANGED, floats.Add);
        // Given a key alone, the removal covers float listeners as well as the ordinary ones.
        _bus.RemoveListener(EventKey.CURRENT_TIME_CHANGED);
        _bus.DispatchFloat(EventKey.CURRENT_TIME_CHANGED, 1f);
        Assert.Empty(floats);
    }

    [Fact]
    public void Removing_a_key_drops_all_its_listeners_and_leaves_other_keys()
    {
        var probe = new Probe();
        _bus.AddListener(EventKey.SFX_CHANGE, probe.OnPayload);
        _bus.AddListener(EventKey.SFX_CHANGE, probe.OnPing);
        _bus.AddListener(EventKey.SOUND_CHANGE, probe.OnPayload);
        _bus.RemoveListener(EventKey.SFX_CHANGE);

        _bus.Dispatch(EventKey.SFX_CHANGE, true);
        _bus.Dispatch(EventKey.SOUND_CHANGE, false);
        Assert.Equal(["p:False"], probe.Calls);
        // The key's entry itself has to go, not merely its listeners. An emptied entry would still
        // count as a known key.
        Assert.False(IntEventObserver.Instance.observerDictionary.ContainsKey((int)EventKey.SFX_CHANGE));
    }

    [Fact]
    public void Unknown_keys_log_the_debug_line_only_when_asked_and_emptied_keys_stay_silent()
    {
        // Four dispatches to keys without listeners: two ask for the line, one declines it, and
        // the last relies on the default, which is silent.
        _bus.Dispatch(99, "x", showDebugLog: true);
        _bus.Dispatch("nobody", null, showDebugLog: true);
        _bus.Dispatch(98, "y", showDebugLog: false);
        _bus.Dispatch(EventKey.ENEMY_DIE, "z");

        var probe = new Probe();
        _bus.AddListener(40, probe.OnPing);
        // Removing the last listener singly leaves the key known, so the dispatch below logs
        // nothing although it asks to.
        _bus.RemoveListener(40, probe.OnPing);
        _bus.Dispatch(40, null, showDebugLog: true);

        // The whole log is compared, so a line for 98, ENEMY_DIE or 40 would fail the test. A null
        // payload prints as nothing after "action:".
        Assert.Equal(
            ["[EventDispatcherInt32] No dispatch to send: (key:99, action:x)", "[EventDispatcherString] No dispatch to send: (key:nobody, action:)"],
            _host.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Removing_what_is_not_registered_does_nothing()
    {
        var probe = new Probe();
        _bus.RemoveListener(EventKey.MANAGER_WIN, probe.OnPing);
        _bus.RemoveListener("none");
        _bus.AddListener(EventKey.MANAGER_WIN, probe.OnPayload);
        // The key is registered, but with another method of the same probe, so OnPayload has to
        // survive this.
        _bus.RemoveListener(EventKey.MANAGER_WIN, probe.OnPing);
        _bus.Dispatch(EventKey.MANAGER_WIN);
        Assert.Single(probe.Calls);
    }

    [Fact]
    public void Typed_events_reach_only_listeners_of_their_class_as_that_class()
    {
        var points = new List<int>();
        var pings = new Probe();
        Action<Scored> onScored = s => points.Add(s.Points);
        _bus.AddListener(onScored);
        _bus.AddListener<Scored>(pings.OnPing);
        // The -1 would show up in points if a Scored event reached listeners of Other.
        _bus.AddListener<Other>(() => points.Add(-1));

        _bus.Dispatch(new Scored(5));
        // Removes one typed listener and not the class: the ping listener still hears the second
        // event, giving two pings but only the 5 in points.
        _bus.RemoveListener(onScored);
        _bus.Dispatch(new Scored(6));
        Assert.Equal([5], points);
        Assert.Equal(2, pings.Calls.Count);
    }

    // While a key is dispatched: removals take effect at once, additions from the end of its outermost dispatch.

    [Fact]
    public void A_listener_added_during_a_dispatch_is_called_from_the_next_dispatch_on()
    {
        var late = new Probe("late");
        var adds = 0;
        // Runs in both dispatches and adds the same method each time. The second addition matches
        // a listener already present, so late is not doubled.
        _bus.AddListener(5, () => { adds++; _bus.AddListener(5, late.OnPing); });

        _bus.Dispatch(5);
        Assert.Empty(late.Calls);
        _bus.Dispatch(5);
        Assert.Single(late.Calls);
        Assert.Equal(2, adds);
    }

    [Fact]
    public void Removals_during_a_dispatch_skip_exactly_the_removed_listeners()
    {
        var log = new List<string>();
        Action second = () => log.Add("second");
        // Declared before it is assigned because the lambda has to name itself in order to remove
        // itself.
        Action? first = null;
        first = () => { log.Add("first"); _bus.RemoveListener(5, first!); };
        _bus.AddListener(5, first);                                               // removes itself
        _bus.AddListener(5, second);                                              // must not be skipped
        // Fourth is removed through a new but equal delegate. In the second dispatch it is already
        // gone, and removing it again does nothing.
        _bus.AddListener(5, () => { log.Add("third"); _bus.RemoveListener(5, new Action(Fourth)); });
        _bus.AddListener(5, Fourth);                                              // removed before its turn

        _bus.Dispatch(5);
        Assert.Equal(["first", "second", "third"], log);
        log.Clear();
        _bus.Dispatch(5);
        Assert.Equal(["second", "third"], log);

        void Fourth() => log.Add("fourth");
    }

    [Fact]
    public void Additions_wait_for_the_outermost_dispatch_of_their_key_and_other_keys_change_at_once()
    {
        var late = new Probe("late");
        var other = new Probe("other");
        var depth = 0;
        var log = new List<string>();
        _bus.AddListener(5, () =>
        {
            log.Add($"5@{depth}");
            // The first call sees 0 and goes on, leaving 1; the nested call sees 1 and returns.
            // Without this the listener would dispatch its own key forever.
            if (depth++ > 0) return;
            _bus.AddListener(5, late.OnPing);
            _bus.Dispatch(5); // nested: the addition still waits
        });
        _bus.AddListener(6, () =>
        {
            // Key 7 is not being dispatched at this moment, so the addition counts at once and the
            // next line already reaches it.
            _bus.AddListener(7, other.OnPing);
            _bus.Dispatch(7);
        });

        _bus.Dispatch(5);
        Assert.Equal(["5@0", "5@1"], log);
        // Still empty although the nested dispatch has ended: additions are let in when the outer
        // one ends, so only the next dispatch calls late.
        Assert.Empty(late.Calls);
        _bus.Dispatch(5);
        Assert.Equal(["late:ping"], late.Calls);

        _bus.Dispatch(6);
        Assert.Equal(["other:ping"], other.Calls);
    }

    [Fact]
    public void Removing_the_key_during_its_dispatch_stops_the_walk_and_drops_it_afterwards()
    {
        var probe = new Probe();
        _bus.AddListener(5, () => _bus.RemoveListener(5));
        _bus.AddListener(5, probe.OnPing);
        // Drops the key and registers again within the same dispatch. The new listener must
        // outlive the drop, yet miss the event in progress, so it hears "b" and not "a".
        _bus.AddListener(6, () => { _bus.RemoveListener(6); _bus.AddListener(6, probe.OnPayload); });

        _bus.Dispatch(5);
        Assert.Empty(probe.Calls);
        Assert.False(IntEventObserver.Instance.observerDictionary.ContainsKey(5));

        _bus.Dispatch(6, "a");
        _bus.Dispatch(6, "b");
        Assert.Equal(["p:b"], probe.Calls);
    }

    [Fact]
    public void A_failing_listener_is_not_caught_and_does_not_leave_the_key_locked()
    {
        var late = new Probe("late");
        var fail = true;
        _bus.AddListener(5, () =>
        {
            // Added before the throw, so the addition is still waiting when the exception leaves
            // the dispatch.
            _bus.AddListener(5, late.OnPing);
            if (fail) throw new InvalidOperationException("boom");
        });

        Assert.Throws<InvalidOperationException>(() => _bus.Dispatch(5));
        fail = false;
        _bus.Dispatch(5);
        // Had the failed dispatch left the key marked as running, additions would wait forever and
        // late would never be called.
        Assert.Single(late.Calls);
        _bus.RemoveListener(5, late.OnPing);
        // The first listener adds late once more here, but that waits for the end of the dispatch,
        // so the count stays at one.
        _bus.Dispatch(5);
        Assert.Single(late.Calls);
    }

    [Fact]
    public void Listener_components_follow_their_object()
    {
        var holder = _host.World.CreateObject("Holder");
        var owner = holder.AddComponent<Owner>();
        var whileEnabled = new Probe("enabled");
        var whileAlive = new Probe("alive");
        // With untilDisable the listener is silent while the object is inactive and comes back
        // with it, so it misses 2 and hears 3. The other one hears both and ends only with the
        // object.
        owner.RegisterListener(EventKey.OnCoinChanged, whileEnabled.OnPayload, untilDisable: true);
        owner.RegisterListener(EventKey.OnCoinChanged, whileAlive.OnPayload, untilDisable: false);
        _bus.Dispatch(EventKey.OnCoinChanged, 1);

        holder.SetActive(false);
        _bus.Dispatch(EventKey.OnCoinChanged, 2);
        holder.SetActive(true);
        _bus.Dispatch(EventKey.OnCoinChanged, 3);
        _host.World.Destroy(holder);
        // One tick passes after the destroy before the last dispatch, and neither listener may
        // hear the 4.
        _host.Step();
        _bus.Dispatch(EventKey.OnCoinChanged, 4);

        Assert.Equal(["enabled:1", "enabled:3"], whileEnabled.Calls);
        Assert.Equal(["alive:1", "alive:2", "alive:3"], whileAlive.Calls);
    }

    private sealed class Owner : Component;
}
