using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>The screen box the draw walk may show things in, carried down past scroll area viewports.</summary>
internal readonly struct UiClip(bool isOn, UiRect screen)
{
    public static readonly UiClip None = default;

    public readonly bool IsOn = isOn;
    public readonly UiRect Screen = screen;

    /// <summary>This clip narrowed to the screen box around a frame's rectangle (nested clips intersect).</summary>
    public UiClip Within(in UiFrame frame)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        frame.Corners(frame.LocalRect, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        if (IsOn)
        {
            min = Vector2.Max(min, Screen.Min);
            max = Vector2.Min(max, Screen.Max);
        }
        return new UiClip(true, new UiRect(min, Vector2.Max(max - min, Vector2.Zero)));
    }

    /// <summary>False when a quad with these screen corners lies wholly outside the clip.</summary>
    public bool Shows(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (!IsOn) return true;
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Screen.Width > 0f && Screen.Height > 0f
            && max.X > Screen.X && min.X < Screen.XMax && max.Y > Screen.Y && min.Y < Screen.YMax;
    }
}
