/*
 * Reads PNG files back through PngThumbnail and compares the result with the pixels that went in.
 * Small pictures must come back exactly, large ones shrunk by averaging, and damaged or
 * unsupported ones refused with a reason. The good files come from the two writers,
 * StbImageWriteSharp and PngFile, and the bad ones are made by altering the bytes of a good one.
 * Results are always four bytes per pixel, whatever the source holds.
 */
using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Platform.Share;
using StbImageWriteSharp;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>The share panel's own PNG reader, against files from the writers the game uses.</summary>
public sealed class PngThumbnailTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-thumb-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A picture whose every pixel differs, so a misplaced row or a wrong filter shows.</summary>
    private static byte[] Pattern(int width, int height, int channels)
    {
        // Red runs on from pixel to pixel, green depends on the row and blue on the column, each
        // wrapping at 256. In a 37 wide picture pixel 40 is row 1, column 3: red 280 - 256 = 24,
        // green 13, blue 87, alpha 254.
        var pixels = new byte[width * height * channels];
        for (var i = 0; i < width * height; i++)
        {
            pixels[i * channels] = (byte)(i * 7);
            pixels[i * channels + 1] = (byte)(i / width * 13);
            pixels[i * channels + 2] = (byte)(i % width * 29);
            if (channels == 4) pixels[i * channels + 3] = (byte)(255 - i % 3);
        }
        return pixels;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Pictures_that_fit_come_back_pixel_for_pixel(int channels)
    {
        const int w = 37, h = 23;
        var pixels = Pattern(w, h, channels);
        var path = Path.Combine(_folder, "p.png");
        // The block closes the stream before the file is read, so that all of its bytes are on
        // disk by then.
        using (var stream = File.Create(path))
            new ImageWriter().WritePng(pixels, w, h, channels == 3 ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha, stream);

        Assert.True(PngThumbnail.TryRead(path, 100, 100, out var thumb, out var error), error);

        Assert.Equal((w, h), (thumb!.Width, thumb.Height));
        // The source has 3 or 4 bytes per pixel and the thumbnail 4, hence the two strides. A
        // picture without alpha must come back fully opaque.
        for (var i = 0; i < w * h; i++)
        {
            Assert.Equal(pixels[i * channels], thumb.Rgba[i * 4]);
            Assert.Equal(pixels[i * channels + 1], thumb.Rgba[i * 4 + 1]);
            Assert.Equal(pixels[i * channels + 2], thumb.Rgba[i * 4 + 2]);
            Assert.Equal(channels == 4 ? pixels[i * channels + 3] : 255, thumb.Rgba[i * 4 + 3]);
        }
    }

    [Fact]
    public void A_large_shot_shrinks_to_fit_keeping_its_shape_and_averaging_each_block()
    {
        // Left half black, right half white: a 4:1 shrink averages blocks that lie within one half.
        const int w = 1080, h = 1920;
        var rgb = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
        for (var x = w / 2; x < w; x++)
            rgb.AsSpan((y * w + x) * 3, 3).Fill(255);
        var path = Path.Combine(_folder, "shot.png");
        Assert.True(PngFile.WriteRgb(path, rgb, w, h).Success);

        Assert.True(PngThumbnail.TryRead(path, 270, 480, out var thumb, out var error), error);

        Assert.Equal((270, 480, 1080, 1920), (thumb!.Width, thumb.Height, thumb.SourceWidth, thumb.SourceHeight));
        // Thumbnail column 10 averages source columns 40 to 43, in the black half, and column 260
        // averages 1040 to 1043, in the white half. The halves meet at source column 540, which is
        // thumbnail column 135, so no block mixes the two.
        Assert.Equal(0, thumb.Rgba[(100 * 270 + 10) * 4]);
        Assert.Equal(255, thumb.Rgba[(100 * 270 + 260) * 4]);
    }

    [Theory]
    [InlineData("not a png")]
    [InlineData("truncated")]
    [InlineData("grey")]
    [InlineData("broken data")]
    public void Damaged_or_foreign_files_are_refused_with_a_reason(string kind)
    {
        // The altered copies start from a file the writer reported as good, so a refusal comes
        // from the change made to it.
        var good = Path.Combine(_folder, "good.png");
        Assert.True(PngFile.WriteRgb(good, Pattern(20, 20, 3), 20, 20).Success);
        var bytes = File.ReadAllBytes(good);
        byte[] bad = kind switch
        {
            "not a png" => "GIF89a plus some bytes"u8.ToArray(),
            "truncated" => bytes[..(bytes.Length / 2)],
            "grey" => WithColourType(bytes, 0),
            _ => Corrupt(bytes),
        };

        // Decodes from memory, so no bad file has to be written. A refusal must leave no
        // half-filled thumbnail behind and must give a reason that can be shown.
        Assert.False(PngThumbnail.TryDecode(bad, 100, 100, out var thumb, out var error));
        Assert.Null(thumb);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    private static byte[] WithColourType(byte[] png, byte type)
    {
        var copy = (byte[])png.Clone();
        // Offset 25 in the file. Only this byte changes; the length and the checksum of the chunk
        // stay as they were written.
        copy[8 + 8 + 9] = type; // signature, chunk length and type, then IHDR byte 9
        return copy;
    }

    private static byte[] Corrupt(byte[] png)
    {
        var copy = (byte[])png.Clone();
        // The four letters of the chunk type come right before its data, so adding 4 lands on the
        // first data byte. The chunk keeps its length, which makes this case differ from the
        // truncated one.
        var idat = copy.AsSpan().IndexOf("IDAT"u8);
        copy.AsSpan(idat + 4, 8).Fill(0xFF); // the zlib header and the first compressed bytes
        return copy;
    }
}
