namespace Gridmind.TestSupport;

/// <summary>A share sheet that shows nothing and records each request.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<ShareRequest> _requests = new();

    public IReadOnlyList<ShareRequest> Requests => _requests;

    /// <summary>When set, shares fail with this message.</summary>
    public string? FailureMessage { get; set; }

    public ShareResult Share(string imagePath, string subject, string text)
    {
        _requests.Add(new ShareRequest(imagePath, subject, text));
        return FailureMessage is null ? ShareResult.ShownToPlayer() : ShareResult.Failed(FailureMessage);
    }
}

/// <summary>One recorded <see cref="IShareSheet.Share"/> call.</summary>
public readonly record struct ShareRequest(string ImagePath, string Subject, string Text);
