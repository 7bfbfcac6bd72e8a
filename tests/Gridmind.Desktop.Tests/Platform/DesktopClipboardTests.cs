/*
 * Runs the clipboard against the real SDL one, once with a window open and once without, to show
 * that text survives the round trip and that failure is logged rather than thrown.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because SDL's state is
/// shared by the whole process.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class DesktopClipboardTests
{
    [Theory]
    [InlineData("GRID-7F3A-19")]
    [InlineData("Seed 42\nLevel 12 ✓ — überall")]
    public void Text_goes_through_the_system_clipboard_and_back(string text)
    {
        // Must stay open for the whole test; the other test shows that copying fails without a
        // window.
        using var window = TestWindow.Open();
        var log = new MemoryLog();
        var clipboard = new DesktopClipboard(log);

        Assert.True(clipboard.SetText(text));
        Assert.Equal(text, clipboard.GetText());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Without_a_window_copying_fails_with_a_warning_and_reading_gives_empty_text()
    {
        var log = new MemoryLog();
        var clipboard = new DesktopClipboard(log);

        Assert.False(clipboard.SetText("lost"));

        Assert.True(log.Contains(LogLevel.Warning, "Could not copy to the clipboard"));
        Assert.Equal("", clipboard.GetText());
    }
}
