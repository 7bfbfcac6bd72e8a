/*
 * Decodes a PNG into a thumbnail in one forward pass over the data. The chunk walk takes size and
 * channel count from the header and joins the compressed pieces; the shrink then inflates one row
 * at a time, undoes its filter and adds each pixel to the sum of one target cell, and finally
 * divides sums by counts. Bad input comes back as false with an error worded to finish a sentence
 * about the file. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Platform.Share;

/// <summary>A small copy of a picture: straight RGBA8 pixels, rows top to bottom.</summary>
public sealed record Thumbnail(int Width, int Height, byte[] Rgba, int SourceWidth, int SourceHeight);

/// <summary>
/// Reads the 8-bit, non-interlaced RGB or RGBA PNGs the game writes and shrinks them on the way (box filter), row by
/// row, so a store-sized shot is never unpacked whole. Anything else, and any
/// damaged file, is refused with a reason; it never throws for bad files.
/// </summary>
public static class PngThumbnail
{
    public const long MaxFileBytes = 256L * 1024 * 1024;
    /// <summary>
    /// Limits the product of the sides, not each side. It also keeps width * 4 channels at
    /// 268,435,456 or less, so the row size in Shrink fits an int.
    /// </summary>
    public const long MaxPixels = 8192L * 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(string path, int maxWidth, int maxHeight, out Thumbnail? thumbnail, out string error)
    {
        thumbnail = null;
        // Read only as a regular file, within the limit, never blocking on a FIFO put in its place.
        if (BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out var problem) != FileReadStatus.Read)
        {
            error = problem;
            return false;
        }
        return TryDecode(bytes, maxWidth, maxHeight, out thumbnail, out error);
    }

    public static bool TryDecode(ReadOnlySpan<byte> png, int maxWidth, int maxHeight, out Thumbnail? thumbnail, out string error)
    {
        thumbnail = null;
        // The length is tested first, so the slice stays in range for short or empty input.
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            error = "it is not a PNG file.";
            return false;
        }
        if (!TryReadChunks(png, out var header, out var compressed, out error)) return false;
        try
        {
            // Limits below 1 are raised to 1, which keeps the scale above zero. Corrupt zlib data
            // and a stream that ends early both surface here as exceptions and become an error
            // text.
            thumbnail = Shrink(header, compressed, Math.Max(1, maxWidth), Math.Max(1, maxHeight));
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            error = $"its image data is damaged ({e.Message}).";
            return false;
        }
    }

    private readonly record struct Header(int Width, int Height, int Channels);

    private static bool TryReadChunks(ReadOnlySpan<byte> png, out Header header, out byte[] compressed, out string error)
    {
        header = default;
        compressed = [];
        // One zlib stream may be split over several IDAT chunks at any byte, so the bodies are
        // joined in file order before inflating.
        using var data = new MemoryStream();
        var seenHeader = false;
        var pos = Signature.Length;
        while (true)
        {
            if (pos + 8 > png.Length)
            {
                error = "the file ends before its last chunk.";
                return false;
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = png.Slice(pos + 4, 4);
            // A chunk is 4 bytes of length, 4 of type, the body and 4 of checksum. A 13-byte IHDR
            // at position 8 has its body at 16 and the next chunk at 33. The sum is a long so a
            // huge length cannot wrap, and passing this test makes the int casts below exact.
            if (length > int.MaxValue || pos + 12L + length > png.Length)
            {
                error = "a chunk runs past the end of the file.";
                return false;
            }
            var body = png.Slice(pos + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (!TryReadHeader(body, out header, out error)) return false;
                seenHeader = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            pos += 12 + (int)length;
        }
        // Without this a default header of zero width and height could reach Shrink, which divides
        // by both.
        if (!seenHeader || data.Length == 0)
        {
            error = "it holds no image.";
            return false;
        }
        compressed = data.ToArray();
        error = "";
        return true;
    }

    private static bool TryReadHeader(ReadOnlySpan<byte> body, out Header header, out string error)
    {
        header = default;
        if (body.Length != 13)
        {
            error = "its header is damaged.";
            return false;
        }
        // Read as signed, so a value with the top bit set turns negative and is refused. The
        // product is taken as a long: 8192x8192 just passes, 8193x8192 does not.
        var width = BinaryPrimitives.ReadInt32BigEndian(body);
        var height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
        {
            error = $"its size {width}x{height} is not one a screenshot can have.";
            return false;
        }
        // Colour type 2 is RGB and 6 is RGBA; zero marks the rest, palette and grey included, for
        // refusal below.
        var channels = body[9] switch { 2 => 3, 6 => 4, _ => 0 };
        if (body[8] != 8 || channels == 0 || body[10] != 0 || body[11] != 0 || body[12] != 0)
        {
            error = "only 8-bit, non-interlaced RGB and RGBA pictures are shown.";
            return false;
        }
        header = new Header(width, height, channels);
        error = "";
        return true;
    }

    private static Thumbnail Shrink(Header header, byte[] compressed, int maxWidth, int maxHeight)
    {
        var (w, h, channels) = header;
        // The tighter side decides, and the cap of 1 means a small picture is not enlarged.
        // 1080x1920 into 540x810 gives min(0.5, 0.421875), hence 456x810.
        var scale = Math.Min(1.0, Math.Min((double)maxWidth / w, (double)maxHeight / h));
        var tw = Math.Max(1, (int)Math.Round(w * scale));
        var th = Math.Max(1, (int)Math.Round(h * scale));
        // Long, because up to 67,108,864 pixels of value 255 may fall into one cell, far beyond an
        // int.
        var sums = new long[tw * th * 4];
        var counts = new int[tw * th];
        var columnOf = new int[w];
        // Maps source columns to target columns: with 1080 to 456, columns 0 to 2 go to 0 and
        // column 3 to 1. As tw is at most w, each target column gets at least one source column.
        for (var x = 0; x < w; x++) columnOf[x] = (int)((long)x * tw / w);

        var stride = w * channels;
        var current = new byte[stride + 1];
        // Starts as zeros, which the filters expect above the first row. The swap after each row
        // makes the finished row the new previous one, and the next read overwrites the older
        // buffer.
        var previous = new byte[stride + 1];
        using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        for (var y = 0; y < h; y++)
        {
            z.ReadExactly(current);
            Unfilter(current, previous, channels);
            // Index of the first cell in the target row, not the row number.
            var row = (int)((long)y * th / h) * tw;
            for (var x = 0; x < w; x++)
            {
                var cell = row + columnOf[x];
                var s = 1 + x * channels;
                var d = cell * 4;
                sums[d] += current[s];
                sums[d + 1] += current[s + 1];
                sums[d + 2] += current[s + 2];
                // RGB has no alpha byte, so its pixels count as opaque.
                sums[d + 3] += channels == 4 ? current[s + 3] : 255;
                counts[cell]++;
            }
            (previous, current) = (current, previous);
        }

        var rgba = new byte[tw * th * 4];
        for (var i = 0; i < counts.Length; i++)
        {
            // Adding n / 2 rounds to nearest: a sum of 5 over 2 pixels gives 3, not 2.
            var n = Math.Max(1, counts[i]);
            for (var c = 0; c < 4; c++) rgba[i * 4 + c] = (byte)((sums[i * 4 + c] + n / 2) / n);
        }
        return new Thumbnail(tw, th, rgba, w, h);
    }

    /// <summary>Undoes a row's filter in place; byte 0 is the filter type, <paramref name="previous"/> the row above (unfiltered).</summary>
    private static void Unfilter(byte[] row, byte[] previous, int bpp)
    {
        var filter = row[0];
        if (filter > 4) throw new InvalidDataException($"unknown row filter {filter}");
        // Must run left to right, since row[i - bpp] has to be unfiltered already. Bytes 1 to bpp
        // are the first pixel and have no left neighbour, so a and c are 0 there.
        for (var i = 1; i < row.Length; i++)
        {
            int a = i > bpp ? row[i - bpp] : 0, b = previous[i], c = i > bpp ? previous[i - bpp] : 0;
            // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 becomes 44.
            row[i] = (byte)(row[i] + filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => 0,
            });
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a=10, b=20, c=12 the
    /// target is 18 and the distances are 8, 2 and 6, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
