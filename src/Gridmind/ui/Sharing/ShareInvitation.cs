using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>What a shared screenshot goes out with: the subject and the invitation with the store link.</summary>
public static class ShareInvitation
{
    public const string Subject = "My IQ";
    public const string Invitation = "Try measuring your IQ! ";

    /// <summary>The invitation followed by the store's page of the application with this identifier.</summary>
    public static string Text(string applicationId) => Invitation + Settings.StoreDetailsUrl(applicationId);
}
