using System.Numerics;

namespace Gridmind.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z at the x-y plane. Screen points are pixels of the game's screen,
/// origin bottom-left, y up; viewport points run 0..1 over the same screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The scene's main camera draws the world; the first live one marked main is used.</summary>
    public bool IsMain { get; set; } = true;

    private Screen Screen => World.Screen;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Screen.Height;

    public float Aspect => (float)Screen.Width / Screen.Height;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        var k = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - Screen.Width * 0.5f) * k, c.Y + (screen.Y - Screen.Height * 0.5f) * k, screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>The screen pixel of a world point; z carries the point's depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var k = 1f / UnitsPerPixel;
        return new Vector3((world.X - c.X) * k + Screen.Width * 0.5f, (world.Y - c.Y) * k + Screen.Height * 0.5f, world.Z - c.Z);
    }

    /// <summary>The world point of a viewport point (0,0 bottom-left; 1,1 top-right), at depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var world = ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, 0f));
        return world with { Z = Transform.Position.Z + viewport.Z };
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.Width, s.Y / Screen.Height, s.Z);
    }

    /// <summary>World-space view matrix and projection to screen pixels in one (v * M gives pixels, origin bottom-left).</summary>
    public Matrix4x4 WorldToScreenMatrix()
    {
        var c = Transform.Position;
        var k = 1f / UnitsPerPixel;
        return Matrix4x4.CreateTranslation(-c.X, -c.Y, -c.Z)
            * Matrix4x4.CreateScale(k, k, 1f)
            * Matrix4x4.CreateTranslation(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
    }
}
