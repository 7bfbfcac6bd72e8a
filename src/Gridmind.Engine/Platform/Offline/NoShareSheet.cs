namespace Gridmind.Engine.Platform.Offline;

/// <summary>Where there is no way to share: every share fails, and says so.</summary>
public sealed class NoShareSheet : IShareSheet
{
    public ShareResult Share(string imagePath, string subject, string text) => ShareResult.Failed("Sharing is not available here.");
}
