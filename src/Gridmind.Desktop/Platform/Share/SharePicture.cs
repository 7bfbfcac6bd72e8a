using System.Numerics;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Desktop.Platform.Share;

/// <summary>
/// The picture a share offers, as the share panel shows it: a thumbnail when the file could be read, otherwise
/// what the player is told instead (<see cref="Problem"/>, short) and what the log gets (<see cref="Detail"/>).
/// <see cref="Folder"/> is where the file is (or was meant to be), when that folder exists.
/// </summary>
public sealed record SharePicture(string? FullPath, string? Folder, Sprite? Thumbnail, string? Problem, string? Detail)
{
    public const int ThumbnailWidth = 540;
    public const int ThumbnailHeight = 810;

    public const string NotSaved = "The screenshot could not be saved, so there is no picture to share. The text can still be copied.";
    public const string NotFound = "The picture was not found. The text can still be copied.";
    public const string Unreadable = "The picture could not be read. The text can still be copied.";

    public static SharePicture Load(string? imagePath)
    {
        if (string.IsNullOrWhiteSpace(imagePath)) return new SharePicture(null, null, null, NotSaved, "no picture was made");
        string full;
        try
        {
            full = Path.GetFullPath(imagePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new SharePicture(null, null, null, NotFound, $"{LogText.Quote(imagePath)} is not a valid file name: {e.Message}");
        }
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) folder = null;
        if (!File.Exists(full)) return new SharePicture(full, folder, null, NotFound, $"{full} does not exist");
        if (!PngThumbnail.TryRead(full, ThumbnailWidth, ThumbnailHeight, out var thumb, out var error))
            return new SharePicture(full, folder, null, Unreadable, $"{full} could not be read: {error}");
        var sprite = Sprite.FromPixels("share thumbnail", thumb!.Width, thumb.Height, thumb.Rgba, new Vector2(thumb.Width, thumb.Height));
        return new SharePicture(full, folder, sprite, null, null);
    }
}
