using Gridmind.Desktop.Sdl;

namespace Gridmind.Desktop.Tests.Sdl;

/// <summary>
/// SDL has process-wide state (init counts, hints, the event queue), so the tests that use it in this process run one
/// at a time; they may run beside tests that start the game in a process of its own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SdlCollection
{
    public const string Name = "SDL";
}

internal static class TestWindow
{
    /// <summary>Opens a small window on the current display; without one the test fails with instructions.</summary>
    public static SdlWindow Open(string? driver = null, List<string>? warnings = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Assert.Fail("No display (DISPLAY is unset): run these tests under Xvfb, e.g. `xvfb-run -a dotnet test tests/Gridmind.Desktop.Tests`.");
        }
        return SdlWindow.Open(
            new SdlWindowOptions { Title = "Gridmind test", Width = 320, Height = 240, VSync = false, RenderDriver = driver },
            warnings == null ? null : warnings.Add);
    }
}
