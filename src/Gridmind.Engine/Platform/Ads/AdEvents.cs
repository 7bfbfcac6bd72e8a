namespace Gridmind.Engine.Platform.Ads;

/// <summary>Why a load failed, in the network's words.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}

/// <summary>What a rewarded video grants.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>A native ad that has arrived.</summary>
public sealed class NativeAdEventArgs(INativeAd ad) : EventArgs
{
    public INativeAd Ad { get; } = ad;

    public override string ToString() => Ad.ToString() ?? "";
}

/// <summary>The events every loadable ad raises, possibly on a thread other than the main one.</summary>
public interface IAdEvents
{
    event EventHandler? Loaded;
    event EventHandler<AdFailedEventArgs>? FailedToLoad;
    event EventHandler? Opening;
    event EventHandler? Closed;
    event EventHandler? LeavingApplication;
}
