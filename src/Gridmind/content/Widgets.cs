using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Content;

/// <summary>
/// Small builders for the screens' UI, all in reference units of the 1080 × 1920 canvas, so every screen
/// shares one look: panels, labels, buttons with a rounded face, icons drawn by code.
/// </summary>
public static class Widgets
{
    public static readonly Sprite Rounded = Sprite.FromShape("ui rounded", ShapeKind.RoundedSquare, new Vector2(100f, 100f), 0.22f);
    public static readonly Sprite Pill = Sprite.FromShape("ui pill", ShapeKind.RoundedSquare, new Vector2(300f, 100f), 0.5f);
    public static readonly Sprite Heart = Sprite.FromShape("ui heart", ShapeKind.Heart, new Vector2(100f, 100f));
    public static readonly Sprite Badge = Sprite.FromShape("ui badge", ShapeKind.Badge, new Vector2(100f, 100f));
    public static readonly Sprite Circle = Sprite.FromShape("ui circle", ShapeKind.Circle, new Vector2(100f, 100f));

    /// <summary>
    /// No text of the game's screens is set smaller than this (reference units), not even one shrunk to fit its box;
    /// the desktop window never gets so small that this size is unreadable.
    /// </summary>
    public const float SmallestTextSize = 26f;

    /// <summary>A bare element under a parent, anchored at a point (0..1 of the parent) with a size and offset.</summary>
    public static RectTransform Element(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        UiBuild.Element(world, parent, name, anchor, size, offset);

    /// <summary>An element that fills its parent, inset by a margin on every side.</summary>
    public static RectTransform Stretch(World world, Transform parent, string name, float margin = 0f) =>
        UiBuild.Stretch(world, parent, name, margin);

    public static Image Panel(RectTransform rect, Color color, Sprite? sprite = null, bool blocksTouches = true) =>
        UiBuild.Panel(rect, color, sprite, blocksTouches);

    public static Label Text(RectTransform rect, string text, float size, Color color, UiAlignment alignment = UiAlignment.MiddleCenter) =>
        UiBuild.Text(rect, text, size, color, alignment);

    /// <summary>Makes the object a screen for the keyboard: Enter presses <paramref name="main"/>, Escape presses <paramref name="back"/>.</summary>
    public static FocusScope Screen(GameObject root, Button? main = null, Button? back = null) => UiBuild.Screen(root, main, back);

    /// <summary>A rounded button with a caption; the handler runs on a click (press and release on it).</summary>
    public static Button Button(World world, Transform parent, string name, string caption, Vector2 anchor, Vector2 size,
        Vector2 offset, Color face, Color text, Action onClick, float fontSize = 56f) =>
        UiBuild.Button(world, parent, name, caption, anchor, size, offset, Pill, face, text, onClick, fontSize);
}
