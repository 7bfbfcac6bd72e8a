namespace Gridmind.Engine.Platform.Ads;

/// <summary>One ad request: the test devices it names (ads for them are marked as test ads).</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Empty = new([]);

    public AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public static AdRequest ForTestDevice(string deviceId) => new([deviceId]);
}
