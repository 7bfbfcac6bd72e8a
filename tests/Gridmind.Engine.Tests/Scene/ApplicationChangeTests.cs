/*
 * Drives a bare World through its focus, minimise and hide setters, with no host and no ticks, so
 * state and notifications must be in place without a step. One journal is shared by a probe
 * component and an event listener, which makes the order between the two visible.
 */
using Gridmind.Engine.Tests.Support;

namespace Gridmind.Engine.Tests.Scene;

/// <summary>What the host says about the window reaches the world's state, its components and its listeners.</summary>
public sealed class ApplicationChangeTests
{
    [Fact]
    public void Each_report_sets_the_state_and_is_heard_in_order_after_the_components_hear_of_focus()
    {
        var world = new World();
        var journal = new List<string>();
        world.CreateObject("probe").AddComponent<Probe>().Journal = journal;
        world.ApplicationChanged += change => journal.Add(change.ToString());

        world.SetFocus(false);
        Assert.False(world.HasFocus);
        world.SetMinimised(true);
        world.SetHidden(true);
        Assert.True(world.IsMinimised && world.IsHidden);
        world.SetHidden(false);
        world.SetMinimised(false);
        world.SetFocus(true);
        Assert.True(world.HasFocus && !world.IsMinimised && !world.IsHidden);

        // Focus changes reach the component before the listener, while minimising and hiding
        // appear from the listener alone. The filter drops the probe's set-up entries.
        Assert.Equal([".Blur", "FocusLost", "Minimised", "Hidden", "Shown", "Restored", ".Focus", "FocusGained"],
            journal.Where(j => !j.EndsWith("Awake") && !j.EndsWith("OnEnable")));
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_next_one_still_hears()
    {
        var world = new World();
        var heard = new List<ApplicationChange>();
        // Subscribed first on purpose: a plain event call would stop at this exception and the
        // second listener would hear nothing.
        world.ApplicationChanged += _ => throw new InvalidOperationException("broken listener");
        world.ApplicationChanged += heard.Add;

        world.SetMinimised(true);

        Assert.Equal([ApplicationChange.Minimised], heard);
        Assert.Contains(world.TakeExceptions(), e => e.Message == "broken listener");
    }
}
