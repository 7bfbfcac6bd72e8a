/*
 * Decodes a PNG file into packed RGB bytes for pixel checks. Read walks the chunks, joins the IDAT
 * data, inflates it and passes the result to Unfilter, which undoes each row's filter, with Paeth
 * for type 4, and drops alpha. The constructor is private, so instances come from Read, and the
 * indexers and DistinctColors work on the finished Rgb array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>Reads the 8-bit, non-interlaced PNGs the game writes, so tests can look at pixels.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, int colorType, byte[] rgb)
    {
        Width = width;
        Height = height;
        ColorType = colorType;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Bits per channel; only 8-bit files are read.</summary>
    public int BitDepth => 8;

    /// <summary>2 for RGB, 6 for RGBA.</summary>
    public int ColorType { get; }

    /// <summary>Three bytes a pixel, rows top to bottom.</summary>
    public byte[] Rgb { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows are packed without padding: in a 10-wide image, pixel (2, 1) starts at (1 * 10
            // + 2) * 3 = 36.
            var i = (y * Width + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }

    public (byte R, byte G, byte B) this[(int X, int Y) point] => this[point.X, point.Y];

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        // Packs a pixel into one int as 0xRRGGBB. Alpha is already gone, so pixels that differ
        // only in alpha count as one colour.
        for (var i = 0; i < Rgb.Length; i += 3) set.Add(Rgb[i] << 16 | Rgb[i + 1] << 8 | Rgb[i + 2]);
        return set.Count;
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException($"Bit depth {data[8]} is not 8.");
                colorType = data[9];
                if (data[12] != 0) throw new InvalidDataException("Interlaced PNG.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 covers the length, type and CRC fields, four bytes each. A 13-byte IHDR at 8
            // puts the next chunk at 33.
            pos += 12 + length;
        }
        var channels = colorType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"Colour type {colorType} is not RGB or RGBA."),
        };
        // The IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rgb = Unfilter(raw.ToArray(), width, height, channels);
        return new PngImage(width, height, colorType, rgb);
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        var stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte. With two RGB pixels a row, stride is 6 and
            // rows start at 0, 7 and 14.
            var row = y * (stride + 1);
            var filter = data[row];
            for (var x = 0; x < stride; x++)
            {
                // a, b and c are the already decoded bytes to the left, above and above left, one
                // whole pixel apart, so red is predicted from red. Outside the image they are 0;
                // for the first row, previous is still all zero.
                var a = x >= channels ? current[x - channels] : 0;
                var b = previous[x];
                var c = x >= channels ? previous[x - channels] : 0;
                var v = data[row + 1 + x];
                // Filter sums wrap at 256, and the cast keeps the low byte: 250 + 10 gives 4.
                current[x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown filter {filter}."),
                });
            }
            for (var x = 0; x < width; x++)
            {
                rgb[(y * width + x) * 3] = current[x * channels];
                rgb[(y * width + x) * 3 + 1] = current[x * channels + 1];
                rgb[(y * width + x) * 3 + 2] = current[x * channels + 2];
            }
            (previous, current) = (current, previous);
        }
        return rgb;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, an order the PNG format fixes. For a = 10, b = 20, c = 15,
        // p is 15 and c wins with distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
