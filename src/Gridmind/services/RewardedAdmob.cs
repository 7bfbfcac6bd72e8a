/*
 * Ties the SDK's rewarded video to the ad flow inherited from the base class. Construction takes
 * the video, attaches the handlers and asks for a first load. Loading, failure, closing and
 * leaving go to inherited handlers; only the reward leads to OnComplete, so closing the video does
 * not itself count as earning it here.
 */
using Gridmind.Engine.Platform.Ads;

namespace Gridmind.Services;

/// <summary>The rewarded video: <see cref="Admob.OnComplete"/> runs when it grants its reward.</summary>
public sealed class RewardedAdmob : Admob
{
    public IRewardedVideo? rewardedVideo;
    public AdRequest? request;

    public RewardedAdmob(string AdUnitId, Type type) : base(AdUnitId, type) => Initialize();

    public override void Initialize()
    {
        rewardedVideo = Sdk.RewardedVideo;
        rewardedVideo.Loaded += HandleOnAdLoaded;
        rewardedVideo.FailedToLoad += HandleOnAdFailedToLoad;
        rewardedVideo.Opening += HandleRewardedVideoOpened;
        rewardedVideo.Started += HandleRewardedVideoStarted;
        rewardedVideo.Rewarded += HandleRewardedVideoRewarded;
        rewardedVideo.Closed += HandleOnAdClosed;
        rewardedVideo.LeavingApplication += HandleOnAdLeavingApplication;
        // Comes last, so the handlers are already attached when the load reports back.
        Request();
    }

    protected override void OnRequest()
    {
        request = AdRequest.ForTestDevice(TestDeviceId);
        rewardedVideo?.Load(request, AdUnitId);
    }

    protected override void OnShow() => rewardedVideo?.Show();

    /// <summary>
    /// Also false while the field is null, so callers need no null test of their own.
    /// </summary>
    public override bool IsLoaded() => rewardedVideo?.IsLoaded ?? false;

    public override void Destroy()
    {
    }

    public void HandleRewardedVideoOpened(object? sender, EventArgs args)
    {
    }

    public void HandleRewardedVideoStarted(object? sender, EventArgs args)
    {
    }

    // The reward's kind and amount are not read: the caller knows what it offered.
    public void HandleRewardedVideoRewarded(object? sender, AdRewardEventArgs reward) => Call(OnComplete);
}
