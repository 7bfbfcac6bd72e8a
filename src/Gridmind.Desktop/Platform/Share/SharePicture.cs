using System.Numerics;
using System.Security.Cryptography;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Storage;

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

    /// <summary>SHA-256 of the file the thumbnail was made from, to know the same picture when it is shared again.</summary>
    public byte[]? Digest { get; init; }

    /// <summary>
    /// Reads the picture at <paramref name="imagePath"/>. When it is byte for byte the one <paramref name="previous"/>
    /// was made from (the screen was shared again unchanged), its thumbnail is shown again rather than made anew.
    /// </summary>
    public static SharePicture Load(string? imagePath, SharePicture? previous = null)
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
        var read = BoundedFile.TryRead(full, PngThumbnail.MaxFileBytes, out var png, out var problem);
        if (read == FileReadStatus.Missing) return new SharePicture(full, folder, null, NotFound, $"{full} does not exist");
        if (read != FileReadStatus.Read) return new SharePicture(full, folder, null, Unreadable, $"{full} could not be read: {problem}");

        var digest = SHA256.HashData(png);
        if (previous is { Thumbnail: { } shown, Digest: { } last } && last.AsSpan().SequenceEqual(digest))
            return new SharePicture(full, folder, shown, null, null) { Digest = digest };
        if (!PngThumbnail.TryDecode(png, ThumbnailWidth, ThumbnailHeight, out var thumb, out var error))
            return new SharePicture(full, folder, null, Unreadable, $"{full} could not be read: {error}");
        var sprite = Sprite.FromPixels("share thumbnail", thumb!.Width, thumb.Height, thumb.Rgba, new Vector2(thumb.Width, thumb.Height));
        return new SharePicture(full, folder, sprite, null, null) { Digest = digest };
    }
}
