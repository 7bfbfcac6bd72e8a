namespace Gridmind.Engine.Platform;

/// <summary>Offers an image with a subject and text to the system's ways of sharing, e.g. a solved board.</summary>
public interface IShareSheet
{
    /// <summary>Shows the share options for <paramref name="imagePath"/> (a PNG); failures are returned, never thrown.</summary>
    ShareResult Share(string imagePath, string subject, string text);
}
