using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>
/// Opens a screen over the cover once, when the game starts: the screen asked for on the command line. It belongs to
/// the first scene only, so a scene built again (BACK from a run) starts on the cover as usual.
/// </summary>
public sealed class StartScreen : Component
{
    /// <summary>The cover and the play screen under it: nothing to open.</summary>
    public const string Play = "play";

    /// <summary>Another name of <see cref="Play"/>.</summary>
    public const string Main = "main";

    public const string Extras = "extras";

    /// <summary>Every name a start screen can be asked for by.</summary>
    public static IReadOnlyList<string> Names { get; } = [Play, Main, Extras];

    /// <summary>The screen to open, one of <see cref="Names"/>. Scene data.</summary>
    public string screen = Play;

    /// <summary>The name as it is known (any case), or null for a name that is none of <see cref="Names"/>.</summary>
    public static string? Known(string name)
    {
        foreach (var known in Names)
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase)) return known;
        return null;
    }

    /// <summary>Adds the opener to the scene <paramref name="world"/> has just loaded; the play screen needs none.</summary>
    public static void Add(World world, string screen)
    {
        if (Known(screen) is not { } known || known is Play or Main) return;
        world.CreateObject("StartScreen").AddComponent<StartScreen>().screen = known;
    }

    // After the cover's own start (it was made with the scene, before this), so the screen comes up over it.
    protected override void Start()
    {
        if (screen == Extras) World.FindObjectOfType<GamePlayUI>()?.OpenExtras();
        World.Destroy(GameObject);
    }
}
