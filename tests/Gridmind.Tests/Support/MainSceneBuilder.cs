using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Frame;
using Gridmind.History;
using Gridmind.Services;
using Gridmind.UI;

namespace Gridmind.Tests.Support;

/// <summary>The game's main scene on the headless host, in a fresh game process: the one recipe of every scene fixture.</summary>
public sealed class MainSceneBuilder
{
    /// <summary>The catalogue of the run; the harness's small one when not given.</summary>
    public GameResource? Catalogue { get; init; }
    public int Seed { get; init; } = 7;
    public int Width { get; init; } = 1080;
    public int Height { get; init; } = 1920;
    public PlatformServices? Platform { get; init; }

    /// <summary>Ads and analytics for the run; the scene's live ones when not given.</summary>
    public IGameServices? Services { get; init; }

    /// <summary>
    /// The privacy notice as answered on an earlier start, so it does not stand over the game; false for a first
    /// start, where the notice shows.
    /// </summary>
    public bool PrivacyAccepted { get; init; } = true;

    /// <summary>Where finished runs go; the scene's own (in the platform's data folder) when not given.</summary>
    public RunHistoryStore? History { get; init; }

    /// <summary>The first run's tips as shown on an earlier start, so they do not stand over the game; false for a first run.</summary>
    public bool TipsSeen { get; init; } = true;

    /// <summary>HOW TO PLAY as come up on an earlier start, so it does not stand over the cover; false for a first start.</summary>
    public bool HowToPlaySeen { get; init; } = true;

    public HeadlessHost Build()
    {
        TestGame.Fresh(catalogue: Catalogue ?? GameHarness.Catalogue());
        var host = new HeadlessHost(new WorldOptions { Seed = Seed, ScreenWidth = Width, ScreenHeight = Height, Platform = Platform });
        if (PrivacyAccepted) host.World.Prefs.SetInt(PrivacyStatement.AcceptedKey, 1);
        if (TipsSeen) FirstRunTips.MarkAllSeen(host.World.Prefs);
        if (HowToPlaySeen) HowToPlayPopup.MarkShown(host.World.Prefs);
        host.Load(new MainScene { Services = Services, History = History });
        return host;
    }
}
