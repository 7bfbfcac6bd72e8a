/*
 * Checks how a world decides whether a request to close may go ahead. Guards are callbacks that
 * return true to let it pass and false to hold it.
 */
namespace Gridmind.Engine.Tests.Scene;

public sealed class CloseGuardTests
{
    [Fact]
    public void With_no_guard_a_close_goes_ahead_and_a_guard_that_asks_first_holds_it_until_the_game_closes()
    {
        var world = new World();
        Assert.True(world.AskToClose());

        var asked = 0;
        world.CloseGuards.Add(() => { asked++; return false; });
        Assert.False(world.AskToClose());
        // A held request leaves no trace, so the game goes on until Close is called.
        Assert.False(world.CloseRequested);
        Assert.Equal(1, asked);

        world.Close(); // the player said yes
        Assert.True(world.CloseRequested);
        // The guard would still return false, but once Close has been called it is not consulted.
        Assert.True(world.AskToClose());
        Assert.Equal(1, asked); // not asked again once closing
    }

    [Fact]
    public void Guards_are_asked_in_order_and_the_first_that_holds_stops_the_rest()
    {
        var world = new World();
        var asked = new List<string>();
        world.CloseGuards.Add(() => { asked.Add("a"); return true; });
        world.CloseGuards.Add(() => { asked.Add("b"); return false; });
        world.CloseGuards.Add(() => { asked.Add("c"); return true; });
        Assert.False(world.AskToClose());
        // "c" is missing because "b" returned false; "a" returned true and passed the question on.
        Assert.Equal(["a", "b"], asked);
    }
}
