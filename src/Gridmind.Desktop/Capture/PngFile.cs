using Gridmind.Engine.Storage;
using StbImageWriteSharp;

namespace Gridmind.Desktop.Capture;

/// <summary>Outcome of writing an image: success, or what went wrong in words.</summary>
public readonly record struct PngWriteResult(bool Success, string? Error)
{
    public static PngWriteResult Ok => new(true, null);

    public static PngWriteResult Failed(string error) => new(false, error);
}

/// <summary>Writes screenshots as 24-bit RGB PNG files.</summary>
public static class PngFile
{
    /// <summary>
    /// Writes <paramref name="pixels"/> (RGBA8 or RGB8, told apart by length; alpha is dropped) as an RGB PNG.
    /// The file is written beside the target and moved into place, so a failed write never leaves half a file, and
    /// the target is never opened: only a missing entry or a regular file is replaced; a link, folder, FIFO or
    /// device there is refused (looked at again just before the move).
    /// Never throws for bad arguments or IO trouble; the result says what happened.
    /// </summary>
    public static PngWriteResult WriteRgb(string path, ReadOnlySpan<byte> pixels, int width, int height)
    {
        if (string.IsNullOrWhiteSpace(path)) return PngWriteResult.Failed("No file name was given for the image.");
        if (width <= 0 || height <= 0) return PngWriteResult.Failed($"Image size {width}x{height} must be positive.");

        var count = (long)width * height;
        if (count * 4 > Array.MaxLength) return PngWriteResult.Failed($"Image size {width}x{height} is too large.");
        int components;
        if (pixels.Length == count * 3) components = 3;
        else if (pixels.Length == count * 4) components = 4;
        else
            return PngWriteResult.Failed($"Expected {count * 3} (RGB) or {count * 4} (RGBA) bytes for {width}x{height}, got {pixels.Length}.");

        if (Refusal(path) is { } refused) return PngWriteResult.Failed(refused);
        var rgb = ToRgb(pixels, components, (int)count);

        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var directory = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            temp = Path.Combine(directory ?? ".", $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
            // A new name of our own: CreateNew fails rather than follow anything already there.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, stream);
                stream.Flush(flushToDisk: true);
            }
            if (Refusal(path) is { } late) return PngWriteResult.Failed(late);
            File.Move(temp, full, overwrite: true);
            temp = null;
            return PngWriteResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PngWriteResult.Failed($"Could not write '{path}': {e.Message}");
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>Why the entry at path must not be replaced, or null when it is missing or a regular file.</summary>
    private static string? Refusal(string path)
    {
        var kind = FileEntry.Inspect(path);
        return kind is EntryKind.Missing or EntryKind.RegularFile
            ? null
            : $"Could not write '{path}': it is {FileEntry.Describe(kind)}; only a regular file is replaced.";
    }

    private static byte[] ToRgb(ReadOnlySpan<byte> pixels, int components, int count)
    {
        if (components == 3) return pixels.ToArray();
        var rgb = new byte[count * 3];
        for (int i = 0, s = 0, d = 0; i < count; i++, s += 4, d += 3)
        {
            rgb[d] = pixels[s];
            rgb[d + 1] = pixels[s + 1];
            rgb[d + 2] = pixels[s + 2];
        }
        return rgb;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leaving a stray temp file beats failing a second time.
        }
    }
}
