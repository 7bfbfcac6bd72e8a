/*
 * Gives UI tests a headless world with one canvas, ways to place elements under it, and asserts
 * that compare positions within a tolerance. A test creates the fixture, adds elements and
 * components, steps Host where it needs ticks to run, and then reads the resulting rectangles.
 */
using System.Numerics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

/// <summary>A headless world of a given screen size with one canvas at the default reference resolution.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width, int height)
    {
        // Host has to be set first, because World is read through it on the next line.
        Host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        var root = World.CreateUiObject("canvas");
        Canvas = root.AddComponent<Canvas>();
        Root = root.RectTransform!;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }
    public RectTransform Root { get; }

    /// <summary>A fixed-size element centred in its parent unless told otherwise.</summary>
    public RectTransform Element(string name, RectTransform? parent = null, Vector2? size = null, Vector2? anchor = null,
        Vector2? pivot = null, Vector2 position = default)
    {
        var rect = World.CreateUiObject(name, (parent ?? Root)).RectTransform!;
        // Both anchors sit on one point, so SizeDelta is the element's actual size whatever its
        // parent measures, and the position runs from that point to the pivot.
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Stretched over its parent, less the margins.</summary>
    public RectTransform Stretched(string name, RectTransform? parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = World.CreateUiObject(name, (parent ?? Root)).RectTransform!;
        // With the anchors on opposite corners the size follows the parent; two zero offsets give
        // exactly the parent's rectangle.
        rect.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, offsetMin, offsetMax);
        return rect;
    }
}

internal static class UiAssert
{
    public static void Near(UiRect expected, UiRect actual, float tolerance = 0.01f)
    {
        if (MathF.Abs(expected.X - actual.X) > tolerance || MathF.Abs(expected.Y - actual.Y) > tolerance
            || MathF.Abs(expected.Width - actual.Width) > tolerance || MathF.Abs(expected.Height - actual.Height) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>
    /// Here the tolerance bounds the straight distance, while for rectangles it bounds each of the
    /// four numbers separately.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        if (Vector2.Distance(expected, actual) > tolerance) Assert.Fail($"Expected {expected}, got {actual}.");
    }
}
