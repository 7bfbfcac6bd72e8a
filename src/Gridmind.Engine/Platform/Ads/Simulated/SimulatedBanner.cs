using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>The sample banner: once a load has answered, a strip at its place while shown.</summary>
public sealed class SimulatedBanner : SimulatedAd, IBannerAd
{
    private BannerStrip? _strip;

    internal SimulatedBanner(SimulatedAdSdk sdk, string unitId, AdSize size, AdPosition position) : base(sdk, AdFormat.Banner)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Asked to be on screen (it appears once an ad has loaded).</summary>
    public bool Showing { get; private set; }

    public void Load(AdRequest request) => StartLoad(UnitId);

    public void Show()
    {
        Showing = true;
        if (_strip is { IsAlive: true }) return;
        if (Sdk.World is { } world) _strip = BannerStrip.Open(world, this);
    }

    public void Hide() => Showing = false;

    public void Destroy()
    {
        Showing = false;
        if (_strip is { IsAlive: true } strip) strip.World.Destroy(strip.GameObject);
        _strip = null;
    }

    /// <summary>The player clicked the strip: the advertiser would open.</summary>
    internal void Click()
    {
        Sdk.Log?.Info($"The sample banner of {UnitId} was clicked; an advertiser's page would open.");
        PostOpening();
        PostLeavingApplication();
    }
}
