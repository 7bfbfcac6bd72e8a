using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.UI;

/// <summary>Builders for common UI pieces in a canvas's reference units: elements, panels, labels, buttons.</summary>
public static class UiBuild
{
    /// <summary>An element anchored at a point of its parent (0..1), with a size and an offset from that point.</summary>
    public static RectTransform Element(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = world.CreateUiObject(name, parent).RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>An element that fills its parent, inset by a margin on every side.</summary>
    public static RectTransform Stretch(World world, Transform parent, string name, float margin = 0f)
    {
        var rect = world.CreateUiObject(name, parent).RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, new Vector2(margin, margin), new Vector2(-margin, -margin));
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color, Sprite? sprite, bool blocksTouches)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = blocksTouches;
        return image;
    }

    public static Label Text(RectTransform rect, string text, float size, Color color, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = true;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>Makes the object a screen for the keyboard: focus moves over its buttons while it is on top.</summary>
    public static FocusScope Screen(GameObject root, Button? main = null, Button? back = null)
    {
        var scope = root.GetComponent<FocusScope>() ?? root.AddComponent<FocusScope>();
        scope.MainButton = main;
        scope.BackButton = back;
        return scope;
    }

    /// <summary>A button with a face picture and a caption; the handler runs on a click (press and release on it).</summary>
    /// <summary>How far a button's caption keeps from each end, as a share of the button's height.</summary>
    public const float CaptionInset = 0.15f;

    public static Button Button(World world, Transform parent, string name, string caption, Vector2 anchor, Vector2 size,
        Vector2 offset, Sprite face, Color faceColor, Color textColor, Action onClick, float fontSize)
    {
        var rect = Element(world, parent, name, anchor, size, offset);
        Panel(rect, faceColor, face, blocksTouches: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // Kept off the face's rounded ends, so a caption grown to its box never touches the edge.
        var box = Stretch(world, rect, "Caption");
        var inset = MathF.Min(size.Y * CaptionInset, size.X * 0.25f);
        box.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, new Vector2(inset, 0f), new Vector2(-inset, 0f));
        Text(box, caption, fontSize, textColor);
        return button;
    }
}
