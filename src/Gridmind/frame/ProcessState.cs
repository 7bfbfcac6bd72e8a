using Gridmind.Play;
using Gridmind.Services;
using Gridmind.UI;

namespace Gridmind.Frame;

/// <summary>
/// The state that outlives a scene (game state, event bus, command queue, dispatcher queue, cached lookups),
/// put back to how a fresh process starts: for tests and for simulated runs that each start anew.
/// </summary>
internal static class ProcessState
{
    public static void Reset(GameResource? catalogue = null)
    {
        GameManager.ResetForTests();
        Game.ResetForTests();
        CommandProcess.ResetForTests();
        EventDispatcher.ResetForTests();
        MainThreadDispatcher.ResetForTests();
        StackUI.ResetForTests();
        UIManager.ResetForTests();
        GameRandom.ResetForTests();
        GameResource.ResetForTests(catalogue);
        Media.ResetForTests();
    }
}
