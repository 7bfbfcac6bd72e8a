/*
 * Checks the desktop form of sharing, which shows no system sheet: it puts the subject and text on
 * the clipboard and logs where the image lies. The image must exist before anything else happens,
 * so a failed share leaves the clipboard as it was. The clipboard and the log are kept in memory,
 * and the images are in a temporary folder removed after each test.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Testing;

namespace Gridmind.Desktop.Tests.Platform;

public sealed class DesktopShareSheetTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-share-").FullName;
    private readonly MemoryClipboard _clipboard = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Sharing_an_existing_image_copies_subject_and_text_and_says_where_the_image_is()
    {
        var image = Path.Combine(_folder, "solved.png");
        // Three bytes are no valid picture; sharing needs the file to exist and does not decode
        // it.
        File.WriteAllBytes(image, [1, 2, 3]);

        var result = new DesktopShareSheet(_clipboard, _log).Share(image, "Gridmind level 12", "Solved in 9 moves");

        Assert.True(result.Shown, result.Message);
        Assert.Equal("Gridmind level 12\nSolved in 9 moves", _clipboard.GetText());
        Assert.Equal(1, _log.Count(LogLevel.Info, $"Shared image saved at {image}"));
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("")]
    [InlineData("bad\0name.png")]
    public void A_missing_image_fails_with_its_path_named_and_leaves_the_clipboard_alone(string name)
    {
        // Put there first so that the last checks can tell an untouched clipboard from one that
        // was cleared or overwritten.
        _clipboard.SetText("the player's own text");
        // An empty name stays an empty path. Combining it would give the folder itself, which is a
        // different case and does exist.
        var path = name.Length == 0 ? "" : Path.Combine(_folder, name);

        var result = new DesktopShareSheet(_clipboard, _log).Share(path, "subject", "text");

        Assert.False(result.Shown);
        Assert.Contains("not found", result.Message, StringComparison.Ordinal);
        if (name.Length > 0) Assert.Contains(_folder, result.Message, StringComparison.Ordinal);
        Assert.Equal("the player's own text", _clipboard.GetText());
        Assert.False(_log.Contains(LogLevel.Info, "Shared image saved"));
    }
}
