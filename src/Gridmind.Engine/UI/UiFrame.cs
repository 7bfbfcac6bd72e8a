using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>
/// Where a laid-out element is: its size in reference units, its pivot, and the map from its local space
/// (reference units, origin at the pivot) to screen pixels.
/// </summary>
internal readonly struct UiFrame(Matrix3x2 toScreen, Vector2 size, Vector2 pivot)
{
    // Below this share of the squared axis lengths the element is seen edge-on and has no area.
    private const float FlatTolerance = 1e-6f;

    public readonly Matrix3x2 ToScreen = toScreen;
    public readonly Vector2 Size = size;
    public readonly Vector2 Pivot = pivot;

    public Vector2 LocalMin => -Size * Pivot;

    public UiRect LocalRect => new(LocalMin, Size);

    /// <summary>The layout of the parent-less: the screen itself, in pixels, origin bottom-left.</summary>
    public static UiFrame ForScreen(Vector2 screenSize) => new(Matrix3x2.Identity, screenSize, Vector2.Zero);

    /// <summary>Places a child inside this frame from its anchors, pivot, offsets, scale and turn.</summary>
    public UiFrame Place(RectTransform child)
    {
        Measure(child, out var pivotAt, out var size);
        return new UiFrame(Local(child, pivotAt) * ToScreen, size, child.Pivot);
    }

    /// <summary>The child's rectangle in this frame's local space, before the child's own scale and turn.</summary>
    public UiRect ChildRect(RectTransform child)
    {
        Measure(child, out var pivotAt, out var size);
        return new UiRect(pivotAt - size * child.Pivot, size);
    }

    private void Measure(RectTransform child, out Vector2 pivotAt, out Vector2 size)
    {
        var parentMin = LocalMin;
        var anchorMin = parentMin + Size * child.AnchorMin;
        var anchorMax = parentMin + Size * child.AnchorMax;
        var span = anchorMax - anchorMin;
        size = span + child.SizeDelta;
        var nudge = child.LocalPosition;
        pivotAt = anchorMin + span * child.Pivot + child.AnchoredPosition + new Vector2(nudge.X, nudge.Y);
    }

    private static Matrix3x2 Local(RectTransform t, Vector2 pivotAt)
    {
        var scale = t.LocalScale;
        var euler = t.LocalEulerAngles;
        if (euler == Vector3.Zero)
            return new Matrix3x2(scale.X, 0f, 0f, scale.Y, pivotAt.X, pivotAt.Y);
        // Turns about x or y are seen edge-on from the front: keep only what they do to the x-y plane.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, pivotAt.X, pivotAt.Y);
    }

    public Vector2 ToScreenPoint(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>Corners bottom-left, bottom-right, top-right, top-left of a local rectangle, in pixels.</summary>
    public void Corners(UiRect local, Span<Vector2> into)
    {
        into[0] = ToScreenPoint(new Vector2(local.X, local.Y));
        into[1] = ToScreenPoint(new Vector2(local.XMax, local.Y));
        into[2] = ToScreenPoint(new Vector2(local.XMax, local.YMax));
        into[3] = ToScreenPoint(new Vector2(local.X, local.YMax));
    }

    /// <summary>Pixels per reference unit along the element's own axes (the geometric mean of the two).</summary>
    public float PixelsPerUnit => MathF.Sqrt(MathF.Abs(ToScreen.GetDeterminant()));

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var m = ToScreen;
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        var scale = m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22;
        if (!(MathF.Abs(det) > FlatTolerance * scale)) return false;
        var x = screen.X - m.M31;
        var y = screen.Y - m.M32;
        var local = new Vector2((x * m.M22 - y * m.M21) / det, (y * m.M11 - x * m.M12) / det);
        var a = LocalMin;
        var b = a + Size;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }
}
