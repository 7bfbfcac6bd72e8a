using Gridmind.Engine;
using Gridmind.Engine.Platform;
using Gridmind.Frame;

namespace Gridmind.Services;

public static partial class Media
{
    // One publisher account; the numbers are placeholders until the game is registered with the network.
    public static string AndroidAppId = "ca-app-pub-7204958316620471~4810273659";
    public static string IOSAppId = "ca-app-pub-7204958316620471~9362015847";
    public static string BannerAndroidAdUnitId = "ca-app-pub-7204958316620471/1592637480";
    public static string BannerIOSAdUnitId = "ca-app-pub-7204958316620471/6048213975";
    public static string InterstitialAndroidAdUnitId = "ca-app-pub-7204958316620471/2873901564";
    public static string InterstitialIOSAdUnitId = "ca-app-pub-7204958316620471/7315480926";
    public static string RewardedAndroidAdUnitId = "ca-app-pub-7204958316620471/3650178249";
    public static string RewardedIOSAdUnitId = "ca-app-pub-7204958316620471/8127364095";
    public static string NativeAndroidAdUnitId = "ca-app-pub-7204958316620471/4961802357";
    public static string NativeIOSAdUnitId = "ca-app-pub-7204958316620471/9583016742";

    public static string AppId => ForPlatform(AndroidAppId, IOSAppId);
    public static string BannerAdUnitId => ForPlatform(BannerAndroidAdUnitId, BannerIOSAdUnitId);
    public static string InterstitialAdUnitId => ForPlatform(InterstitialAndroidAdUnitId, InterstitialIOSAdUnitId);
    public static string RewardedAdUnitId => ForPlatform(RewardedAndroidAdUnitId, RewardedIOSAdUnitId);
    public static string NativeAdUnitId => ForPlatform(NativeAndroidAdUnitId, NativeIOSAdUnitId);

    /// <summary>Which of the two id sets a system uses.</summary>
    public enum IdSet
    {
        None,
        Android,
        IOS,
    }

    /// <summary>
    /// The desktop systems we run on take the Android set, so the sample network serves ads there; none of ours
    /// is a phone of the other kind. An unknown system gets no ids.
    /// </summary>
    public static IdSet IdsFor(RunningPlatform platform) =>
        platform is RunningPlatform.Linux or RunningPlatform.Windows or RunningPlatform.MacOS ? IdSet.Android : IdSet.None;

    private static string ForPlatform(string android, string ios) =>
        IdsFor(GameProcess.Current.World?.Platform.Application.Platform ?? ApplicationInfo.DetectPlatform()) switch
        {
            IdSet.Android => android,
            IdSet.IOS => ios,
            _ => "",
        };
}
