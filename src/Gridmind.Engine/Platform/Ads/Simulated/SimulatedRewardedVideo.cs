namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>The sample rewarded video: a full-screen card that counts down, grants its reward, then may be closed.</summary>
public sealed class SimulatedRewardedVideo : SimulatedAd, IRewardedVideo
{
    internal SimulatedRewardedVideo(SimulatedAdSdk sdk) : base(sdk, AdFormat.Rewarded)
    {
    }

    public event EventHandler? Started;
    public event EventHandler<AdRewardEventArgs>? Rewarded;

    public string UnitId { get; private set; } = "";

    public void Load(AdRequest request, string unitId)
    {
        UnitId = unitId ?? "";
        StartLoad(UnitId);
    }

    public void Show()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        PostOpening();
        Sdk.Post(() => Started?.Invoke(this, EventArgs.Empty));
        var overlay = FullScreenAdOverlay.Open(Sdk.World, "SAMPLE REWARDED VIDEO", UnitId, Sdk.RewardSeconds, Grant, PostClosed);
        if (overlay != null)
        {
            Sdk.CountFullScreenShown();
            return;
        }
        // Nowhere to play it: the video counts as watched at once.
        Grant();
        PostClosed();
    }

    private void Grant() => Sdk.Post(() => Rewarded?.Invoke(this, new AdRewardEventArgs("coins", 1)));
}
