using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>Small builders for the sample ads' own UI, on a canvas that stays above the game and across scene loads.</summary>
internal static class AdUi
{
    /// <summary>Above the game's canvases and below the desktop's share panel.</summary>
    public const int BannerOrder = 9_000;

    /// <summary>A full-screen ad covers the banner too.</summary>
    public const int FullScreenOrder = 9_100;

    public static readonly Sprite Rounded = Sprite.FromShape("ad rounded", ShapeKind.RoundedSquare, new Vector2(100f, 100f), 0.18f);
    public static readonly Sprite Pill = Sprite.FromShape("ad pill", ShapeKind.RoundedSquare, new Vector2(300f, 100f), 0.5f);

    public static RectTransform Canvas(World world, string name, Vector2 reference, int order)
    {
        var root = world.CreateUiObject(name);
        world.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = order;
        canvas.ReferenceResolution = reference;
        var rect = root.RectTransform!;
        rect.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return rect;
    }

    public static RectTransform Element(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        UiBuild.Element(world, parent, name, anchor, size, offset);

    public static RectTransform Stretch(World world, Transform parent, string name) => UiBuild.Stretch(world, parent, name);

    public static Image Panel(RectTransform rect, Color color, Sprite? sprite = null, bool blocksTouches = false) =>
        UiBuild.Panel(rect, color, sprite, blocksTouches);

    public static Label Text(RectTransform rect, string text, float size, Color color, UiAlignment alignment = UiAlignment.MiddleCenter) =>
        UiBuild.Text(rect, text, size, color, alignment);

    public static Button Button(World world, Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        Color face, Action onClick, float fontSize) =>
        UiBuild.Button(world, parent, name, caption, anchor, size, offset, Pill, face, Color.White, onClick, fontSize);

    /// <summary>The picture's own sprite: the element it is laid into gives its size on screen.</summary>
    public static Sprite Picture(AdTexture texture) => texture.Sprite;
}
