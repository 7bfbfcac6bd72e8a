using Gridmind.Engine;
using Gridmind.Frame;

namespace Gridmind.Tests.Support;

/// <summary>A fresh game process for the test that calls it (its own state, as at the start of the program).</summary>
public static class TestGame
{
    /// <summary>Enters a new process on this test's flow; the game's lookups go to <paramref name="world"/> when given.</summary>
    public static GameProcess Fresh(World? world = null, GameResource? catalogue = null)
    {
        var process = GameProcess.Enter(new GameProcess(catalogue)).Process;
        if (world != null) process.Attach(world);
        return process;
    }

    /// <summary>Binds the world to this test's process, as building the game's scene in it would.</summary>
    public static World Attach(World world)
    {
        GameProcess.Current.Attach(world);
        return world;
    }
}
