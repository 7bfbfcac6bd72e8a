using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.UI;

/// <summary>
/// The walks over one canvas: layout top-down, drawing in hierarchy order, hit testing in reverse of it.
/// Below a scroll area's viewport, drawing carries a clip and skips what lies wholly outside it; hit testing stops there.
/// Frames are carried down the recursion on the stack, so no walk allocates.
/// </summary>
internal static class UiTree
{
    /// <summary>Active UI children that belong to this canvas (a child canvas is walked on its own).</summary>
    private static bool Walked(RectTransform rect)
    {
        var go = rect.GameObject;
        return go.ActiveSelf && !go.Destroyed && ((go.UiKinds & UiKinds.Canvas) == 0 || go.GetComponent<Canvas>() == null);
    }

    public static void Layout(RectTransform rect, in UiFrame frame)
    {
        Live<LayoutGroup>(rect.GameObject, UiKinds.LayoutGroup)?.Arrange(frame.Size);
        Live<ScrollArea>(rect.GameObject, UiKinds.ScrollArea)?.Arrange(frame.Size);
        var children = rect.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !Walked(child)) continue;
            var label = Live<Label>(child.GameObject, UiKinds.Label);
            label?.ApplyAutoWidth();
            var placed = frame.Place(child);
            if (label != null && label.ApplyAutoHeight(placed.Size.X)) placed = frame.Place(child);
            Layout(child, placed);
        }
    }

    public static void Draw(RectTransform rect, in UiFrame frame, float alpha, in UiClip clip, IUiVisitor visitor)
    {
        var go = rect.GameObject;
        if (Live<UiGroup>(go, UiKinds.UiGroup) is { } group) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live || c.Destroyed) continue;
            if (c is Image image) DrawImage(image, frame, alpha, clip, visitor);
            else if (c is Label label) DrawLabel(label, frame, alpha, clip, visitor);
        }
        var children = rect.ChildList;
        if (children.Count == 0) return;
        var inner = Live<ScrollArea>(go, UiKinds.ScrollArea) != null ? clip.Within(frame) : clip;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && Walked(child)) Draw(child, frame.Place(child), alpha, inner, visitor);
    }

    private static void DrawImage(Image image, in UiFrame frame, float alpha, in UiClip clip, IUiVisitor visitor)
    {
        var color = Shade(image, image.Color);
        color = color.WithAlpha(color.A * alpha);
        var fill = image.FillAmount;
        if (color.A <= 0f || fill <= 0f) return;
        var local = frame.LocalRect;
        if (image.PreserveAspect && image.SpriteAspect is var aspect and > 0f) local = FitAspect(local, aspect);
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (fill < 1f)
        {
            var width = local.Width * fill;
            if (image.FillOrigin == FillOrigin.Left)
            {
                local = local with { Width = width };
                uvMax.X = fill;
            }
            else
            {
                local = local with { X = local.XMax - width, Width = width };
                uvMin.X = 1f - fill;
            }
        }
        var item = new UiDrawItem(frame, local, uvMin, uvMax, color, clip);
        if (clip.Shows(item.BottomLeft, item.BottomRight, item.TopRight, item.TopLeft)) visitor.VisitImage(image, item);
    }

    /// <summary>A button's face lightens a little under the resting pointer and darkens while held down.</summary>
    private static Color Shade(Image image, Color color)
    {
        var button = FaceButton(image.GameObject);
        if (button == null || !button.IsInteractable) return color;
        if (button.IsPressed) return new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, MathF.Min(1f, color.A + 0.12f));
        if (button.IsHovered) return Color.Lerp(color, Color.White, 0.16f).WithAlpha(MathF.Min(1f, color.A + 0.08f));
        return color;
    }

    // The button whose face this object is: its own (when it has no other face), or its parent's named face.
    private static Button? FaceButton(GameObject go)
    {
        if (Live<Button>(go, UiKinds.Button) is { } own) return own.FocusTarget == null || ReferenceEquals(own.FocusTarget, go.Transform) ? own : null;
        if (go.Transform.Parent is { } parent && Live<Button>(parent.GameObject, UiKinds.Button) is { } outer && ReferenceEquals(outer.FocusTarget, go.Transform))
            return outer;
        return null;
    }

    private static void DrawLabel(Label label, in UiFrame frame, float alpha, in UiClip clip, IUiVisitor visitor)
    {
        var color = label.Color;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f || label.Text.Length == 0) return;
        var item = new UiDrawItem(frame, frame.LocalRect, Vector2.Zero, Vector2.One, color, clip);
        if (clip.Shows(item.BottomLeft, item.BottomRight, item.TopRight, item.TopLeft)) visitor.VisitLabel(label, item);
    }

    private static UiRect FitAspect(UiRect box, float aspect)
    {
        if (box.Height == 0f) return box;
        if (box.Width / box.Height > aspect)
        {
            var w = box.Height * aspect;
            return box with { X = box.X + (box.Width - w) * 0.5f, Width = w };
        }
        var h = box.Width / aspect;
        return box with { Y = box.Y + (box.Height - h) * 0.5f, Height = h };
    }

    /// <summary>The topmost object under the point that catches touches, or null: children before parents, last first.</summary>
    public static GameObject? Raycast(RectTransform rect, in UiFrame frame, Vector2 point)
    {
        var go = rect.GameObject;
        if (Live<UiGroup>(go, UiKinds.UiGroup) is { BlocksRaycasts: false }) return null;
        // A scroll area's viewport clips: nothing under it is hit outside it.
        if (Live<ScrollArea>(go, UiKinds.ScrollArea) != null && !frame.ContainsScreenPoint(point)) return null;
        var children = rect.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform child || !Walked(child)) continue;
            var hit = Raycast(child, frame.Place(child), point);
            if (hit != null) return hit;
        }
        return CatchesTouches(go) && frame.ContainsScreenPoint(point) ? go : null;
    }

    private static bool CatchesTouches(GameObject go)
    {
        if ((go.UiKinds & (UiKinds.Button | UiKinds.ScrollArea | UiKinds.Image)) == 0) return false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live || c.Destroyed) continue;
            if (c is Button || c is ScrollArea || c is Image { RaycastTarget: true }) return true;
        }
        return false;
    }

    /// <summary>Walks the canvas in draw order, keeping the last live focus scope on a shown element.</summary>
    public static void LastScope(RectTransform rect, ref FocusScope? last)
    {
        var go = rect.GameObject;
        if (Live<UiGroup>(go, UiKinds.UiGroup) is { Alpha: <= 0f }) return;
        if (Live<FocusScope>(go, UiKinds.FocusScope) is { } scope) last = scope;
        var children = rect.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && Walked(child)) LastScope(child, ref last);
    }

    /// <summary>Focusable live buttons and sliders under a scope in hierarchy order, leaving out scopes inside it and faded-out groups.</summary>
    public static void CollectFocusStops(RectTransform rect, FocusScope scope, List<Component> into)
    {
        var go = rect.GameObject;
        if (Live<UiGroup>(go, UiKinds.UiGroup) is { Alpha: <= 0f }) return;
        if (Live<FocusScope>(go, UiKinds.FocusScope) is { } inner && !ReferenceEquals(inner, scope)) return;
        if (Live<Button>(go, UiKinds.Button) is { Focusable: true } button) into.Add(button);
        else if (Live<Slider>(go, UiKinds.Slider) is { Focusable: true } slider) into.Add(slider);
        var children = rect.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && Walked(child)) CollectFocusStops(child, scope, into);
    }

    /// <summary>True when the object is <paramref name="owner"/>'s or lies under it.</summary>
    public static bool IsWithin(GameObject go, Transform owner)
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, owner)) return true;
        return false;
    }

    /// <summary>The nearest live button on the object or above it, up to its canvas.</summary>
    public static Button? ButtonOf(GameObject go)
    {
        for (Transform? t = go.Transform; t is RectTransform; t = t.Parent)
        {
            var owner = t.GameObject;
            if (Live<Button>(owner, UiKinds.Button) is { } button) return button;
            if ((owner.UiKinds & UiKinds.Canvas) != 0 && owner.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The nearest live scroll area on the object or above it, up to its canvas.</summary>
    public static ScrollArea? ScrollAreaOf(GameObject go)
    {
        for (Transform? t = go.Transform; t is RectTransform; t = t.Parent)
        {
            var owner = t.GameObject;
            if (Live<ScrollArea>(owner, UiKinds.ScrollArea) is { } area) return area;
            if ((owner.UiKinds & UiKinds.Canvas) != 0 && owner.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static T? Live<T>(GameObject go, UiKinds kind) where T : Component
    {
        if ((go.UiKinds & kind) == 0) return null;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T { Live: true, Destroyed: false } t) return t;
        return null;
    }
}
