namespace Gridmind.Engine.UI;

/// <summary>
/// Settings shared by an element and everything under it: a fade (alpha multiplies down nested groups),
/// whether its buttons respond, and whether it catches touches at all. A popup fades in with one of these.
/// </summary>
public sealed class UiGroup : Component
{
    internal override UiKinds UiKind => UiKinds.UiGroup;

    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False greys out every button beneath: they still take touches but do not click.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets touches pass through the whole subtree to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when a live group on the element or above it turns interaction off.</summary>
    internal static bool AllowsInteraction(Transform? from)
    {
        for (var t = from; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiGroup>() is { Live: true, Interactable: false }) return false;
        return true;
    }
}
