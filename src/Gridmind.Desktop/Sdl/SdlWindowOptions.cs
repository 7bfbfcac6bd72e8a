namespace Gridmind.Desktop.Sdl;

/// <summary>How to open the main window and its renderer.</summary>
public sealed record SdlWindowOptions
{
    public string Title { get; init; } = "Gridmind";

    /// <summary>Initial size in window coordinates (points); the pixel size may be larger on high-density screens.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;

    public bool VSync { get; init; } = true;

    /// <summary>
    /// Render driver to ask for first ("opengl", "software", ...). Null leaves the choice to SDL, which also
    /// honours the SDL_RENDER_DRIVER environment variable. Any failure falls back to the software renderer.
    /// </summary>
    public string? RenderDriver { get; init; }

    /// <summary>
    /// The name a desktop knows the program by (window class on X11, app id on Wayland), matching its desktop entry;
    /// null leaves SDL's own. The environment's SDL_APP_ID still wins.
    /// </summary>
    public string? AppId { get; init; }

    /// <summary>The program's human-readable name, shown by task switchers and sound mixers; null leaves SDL's own.</summary>
    public string? AppName { get; init; }

    /// <summary>Create the window hidden (tests and off-screen capture, or to place it before it is first seen).</summary>
    public bool Hidden { get; init; }
}
