/*
 * Runs the binary once with --store-shots and, after it exits, checks the folder it filled against
 * Screenshoter.DefaultResolutions. The window is 540x960 throughout, so a picture of the right
 * size must have been rendered for its device and not copied from the window.
 */
using System.Text.RegularExpressions;
using Gridmind.Desktop.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The real binary's store screenshot pass, under Xvfb.</summary>
public sealed class StoreShotsTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(3);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gridmind-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also ends up here, because DirectoryNotFoundException is
        // an IOException.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Store_shots_writes_one_picture_per_device_at_its_size_then_exits()
    {
        var shots = Path.Combine(_dir, "shots");
        using var game = GameBinary.Start("--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--fixed-step",
            "--size", "540x960", "--frames", "90", "--store-shots", shots);
        Assert.True(game.WaitForExit(Guard) == 0, game.Output);

        var files = Directory.GetFiles(shots, "*.png");
        // The total catches a stray picture, which the loop would pass over because it only looks
        // up known devices.
        Assert.Equal(11, files.Length);
        foreach (var device in Screenshoter.DefaultResolutions)
        {
            var pattern = "^" + Regex.Escape(device.name) + @" Screenshot \d{4}-\d{2}-\d{2} \d{6}\.png$";
            var file = Assert.Single(files, f => Regex.IsMatch(Path.GetFileName(f), pattern));
            var png = PngImage.Read(file);
            // PNG colour type 2 is RGB without an alpha channel.
            Assert.Equal((device.width, device.height, 2), (png.Width, png.Height, png.ColorType));
            // The board is drawn at every size: more than the background's one colour.
            Assert.True(png.DistinctColors() > 1, $"{device.name} is blank");
        }
        Assert.Contains("Store screenshots written to", game.Output);
    }
}
