using Gridmind.Desktop.Tests.Support;
using Gridmind.Desktop.Capture;

namespace Gridmind.Desktop.Tests.Capture;

public sealed class PngFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gridmind-png-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A 3x2 image whose every pixel differs in every channel, so swapped channels or rows show up.
    private static readonly byte[] Rgb =
    [
        255, 0, 0, 0, 255, 0, 0, 0, 255,
        10, 20, 30, 200, 100, 50, 1, 2, 3,
    ];

    private static byte[] WithAlpha(byte[] rgb)
    {
        var rgba = new List<byte>();
        for (var i = 0; i < rgb.Length; i += 3) rgba.AddRange([rgb[i], rgb[i + 1], rgb[i + 2], (byte)(i * 11)]);
        return rgba.ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Writes_an_8_bit_rgb_png_with_the_same_pixels(bool inputHasAlpha)
    {
        var path = Path.Combine(_dir, "shot.png");
        var result = PngFile.WriteRgb(path, inputHasAlpha ? WithAlpha(Rgb) : Rgb, 3, 2);

        Assert.True(result.Success, result.Error);
        var png = PngImage.Read(path);
        Assert.Equal((3, 2, 8, 2), (png.Width, png.Height, png.BitDepth, png.ColorType));
        Assert.Equal(Rgb, png.Rgb);
        Assert.Equal(["shot.png"], Directory.GetFiles(_dir).Select(Path.GetFileName)); // no temp file left
    }

    [Fact]
    public void Replaces_an_existing_file_and_creates_missing_folders()
    {
        var path = Path.Combine(_dir, "a", "b", "shot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "old");

        Assert.True(PngFile.WriteRgb(path, Rgb, 3, 2).Success);
        Assert.Equal(Rgb, PngImage.Read(path).Rgb);
    }

    [Theory]
    [InlineData(3, 2, 17, "got 17")]
    [InlineData(0, 2, 0, "must be positive")]
    [InlineData(3, -1, 18, "must be positive")]
    public void Bad_sizes_are_reported_and_nothing_is_written(int width, int height, int bytes, string message)
    {
        var path = Path.Combine(_dir, "bad.png");
        var result = PngFile.WriteRgb(path, new byte[bytes], width, height);

        Assert.False(result.Success);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void An_unwritable_path_is_reported_not_thrown()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "shot.png"); // a folder that is really a file

        var result = PngFile.WriteRgb(path, Rgb, 3, 2);

        Assert.False(result.Success);
        Assert.Contains(path, result.Error, StringComparison.Ordinal);
        Assert.Equal([blocker], Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Only a regular file is ever replaced: a FIFO or a link in the way is refused, left as it was, and the write
    /// is a failure, never reported as written. Nothing is opened at the target, so the FIFO never blocks.
    /// </summary>
    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("link to a file", "a symbolic link")]
    [InlineData("dangling link", "a symbolic link")]
    public void Anything_but_a_regular_file_at_the_path_is_refused_and_left_alone(string what, string kind)
    {
        var path = Path.Combine(_dir, "shot.png");
        HostileEntries.Make(what, path, _dir);
        var before = Directory.GetFileSystemEntries(_dir).Order().ToArray();

        var result = PngFile.WriteRgb(path, Rgb, 3, 2);

        Assert.False(result.Success);
        Assert.Equal($"Could not write '{path}': it is {kind}; only a regular file is replaced.", result.Error);
        Assert.True(HostileEntries.Unchanged(what, path, _dir), $"the {what} was replaced");
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order().ToArray()); // no temp file left
    }
}
