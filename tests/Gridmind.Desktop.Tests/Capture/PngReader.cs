/*
 * Decodes a PNG held in memory back into its header fields and RGB bytes, so that pixels can be
 * compared with what was written. Read walks the chunks in file order, joins the compressed image
 * data, inflates it and passes it to Unfilter, which restores the rows with Paeth's help. An image
 * that is not 8-bit, non-interlaced RGB fails an assertion.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gridmind.Desktop.Tests.Capture;

/// <summary>Just enough PNG decoding to check what the writer produced: header fields and 8-bit RGB pixels.</summary>
internal sealed record PngImage(int Width, int Height, int BitDepth, int ColorType, byte[] Rgb);

internal static class PngReader
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static PngImage Read(byte[] file)
    {
        Assert.Equal(Signature, file[..8]);
        var pos = 8;
        int width = 0, height = 0, depth = 0, colorType = 0;
        var idat = new MemoryStream();
        var first = true;
        while (pos < file.Length)
        {
            // The length counts the data only: four bytes of length, four of type and four of
            // checksum surround it. A 13-byte IHDR at position 8 puts the next chunk at 8 + 12 +
            // 13 = 33.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (first)
            {
                Assert.Equal("IHDR", type); // IHDR must come first
                first = false;
            }
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colorType = data[9];
                    Assert.Equal(0, data[12]); // not interlaced
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined
                    // before inflating.
                    idat.Write(data);
                    break;
            }
            pos += 12 + length;
            if (type == "IEND") break;
        }

        Assert.True(colorType == 2 && depth == 8, $"expected 8-bit RGB, got colour type {colorType} depth {depth}");
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, depth, colorType, Unfilter(raw.ToArray(), width, height, 3));
    }

    /// <summary>
    /// A raw row is one filter byte and then its pixels: 3x2 RGB has a stride of 9, so 20 bytes
    /// come in and 18 go out.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        Assert.Equal((stride + 1) * height, raw.Length);
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = output.AsSpan(y * stride, stride);
            var prev = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left, taken from bytes already restored, so rows must go
                // top down and bytes left to right. Neighbours outside the image count as 0.
                int a = x >= bpp ? cur[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                // The cast keeps the sum modulo 256, as the filters need: 250 + 10 gives 4.
                cur[x] = (byte)(line[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
