using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;

namespace Gridmind.Rewards;

/// <summary>
/// The pick-up effect of a reward: icons scattered over the screen (or one at a given point) fly to a target point
/// and vanish there. <see cref="OnStep"/> runs at every arrival and <see cref="OnComplete"/> when the last icon in
/// flight has arrived, so a caller adds what it grants as the icons land on its counter.
/// </summary>
/// <remarks>
/// <para>
/// Points: a collector on a UI canvas works in its canvas's space, reference units from the canvas's lower-left
/// corner (the space of <see cref="Canvas.ScreenToCanvasPoint"/>), and its screen corners are the canvas's corners.
/// One outside any canvas works in world points, with the corners the main camera sees. <see cref="PointOf"/> turns
/// a UI element into a point of either space.
/// </para>
/// <para>
/// An icon whose flight is cut short while the collector lives on (its screen hidden or paused) arrives at once,
/// so what the callbacks grant is never lost and the list of icons in flight always empties. Destroying the
/// collector's object ends every flight without a callback.
/// </para>
/// </remarks>
public sealed class Collector : Component
{
    /// <summary>The speed a collector starts with, and falls back to when given a speed it cannot fly at.</summary>
    public const float DefaultMoveSpeed = 10f;

    private static Collector? instance
    {
        get => GameProcess.Current.Get<Collector, Collector>();
        set => GameProcess.Current.Set<Collector, Collector>(value);
    }

    /// <summary>Runs when the last icon in flight has arrived.</summary>
    public Action? OnComplete;

    /// <summary>Runs at every arrival.</summary>
    public Action? OnStep;

    /// <summary>The most icons one scattering call spawns.</summary>
    public int CountMax = 50;

    /// <summary>Icon speed, in units of the collector's point space per second of game time.</summary>
    public float moveSpeed = DefaultMoveSpeed;

    /// <summary>The icon used when a call passes none.</summary>
    public Sprite? iconDefault;

    /// <summary>One flying icon: an object with an <see cref="ItemCollect"/> and its image.</summary>
    public Template? itemCollectPrefab;

    /// <summary>The icons in flight, in the order they were spawned; the collector owns them until they arrive.</summary>
    public readonly List<ItemCollect> itemCollects = new();

    /// <summary>The collector of the game's scene (found once and kept; never made), or none.</summary>
    public static Collector? Instance
    {
        get
        {
            if (Liveness.IsLive(instance)) return instance;
            // Inactive ones count: a collector on a paused screen can still be given work (it lands it at once).
            instance = GameProcess.Current.World?.FindObjectOfType<Collector>(includeInactive: true);
            return instance;
        }
    }

    /// <summary>The screen's bottom-left corner in the collector's point space, read at each use.</summary>
    public Vector3 BottomLeft => OwnCanvas != null ? Vector3.Zero : Constants.BottomLeft;

    /// <summary>The screen's top-right corner in the collector's point space, read at each use.</summary>
    public Vector3 UpRight => OwnCanvas is { } canvas ? new Vector3(canvas.Size, 0f) : Constants.UpRight;

    /// <summary>The speed icons really fly at: <see cref="moveSpeed"/>, unless that is not a positive number.</summary>
    internal float Speed => float.IsFinite(moveSpeed) && moveSpeed > 0f ? moveSpeed : DefaultMoveSpeed;

    private Canvas? OwnCanvas => (Transform as RectTransform)?.Canvas;

    /// <summary>
    /// Spawns <paramref name="count"/> icons (at most <see cref="CountMax"/>) at random points of the screen, all flying
    /// to <paramref name="target"/>. A count of 0 or less spawns nothing and runs no callback.
    /// </summary>
    public void Create(Vector3 target, Sprite? icon, int count)
    {
        var n = Math.Min(Math.Max(count, 0), Math.Max(CountMax, 0));
        if (n == 0) return;
        if (LandsAtOnce(n)) return;
        var min = BottomLeft;
        var max = UpRight;
        var random = World.PresentationRandom;
        for (var i = 0; i < n; i++)
        {
            var x = float.Lerp(min.X, max.X, random.NextSingle());
            var y = float.Lerp(min.Y, max.Y, random.NextSingle());
            if (!Spawn(new Vector3(x, y, 0f), target, icon)) return;
        }
    }

    /// <summary>Spawns one icon at <paramref name="start"/>, flying to <paramref name="target"/>.</summary>
    public void Create(Vector3 start, Vector3 target, Sprite? icon)
    {
        if (LandsAtOnce(1)) return;
        Spawn(start, target, icon);
    }

    /// <summary>Called by an icon on arrival: it leaves the flight and its object goes; then the callbacks run.</summary>
    public void Remove(ItemCollect itemCollect)
    {
        // Only icons in flight count: a second call for the same icon runs no callback again.
        if (!itemCollects.Remove(itemCollect)) return;
        World.Destroy(itemCollect.GameObject);
        OnStep?.Invoke();
        if (itemCollects.Count == 0) OnComplete?.Invoke();
    }

    /// <summary>
    /// The middle of a UI element as drawn, as a point of this collector's space: where icons fly to (a counter)
    /// or from (the button that granted them). Lays the UI out first, so an element built this tick is where it
    /// will be drawn.
    /// </summary>
    public Vector3 PointOf(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        World.Ui.UpdateLayout();
        var screen = element.GetScreenCenter();
        if (OwnCanvas is { } canvas) return new Vector3(canvas.ScreenToCanvasPoint(screen), 0f);
        if (World.MainCamera is { } camera) return camera.ScreenToWorldPoint(screen) with { Z = 0f };
        return new Vector3(screen, 0f);
    }

    /// <summary>Puts an icon's object at a point of the collector's space.</summary>
    internal void Place(Transform icon, Vector3 point)
    {
        if (icon is not RectTransform rect || Transform is not RectTransform own || own.Canvas is not { } canvas)
        {
            icon.Position = point;
            return;
        }
        // From the canvas point through the screen into the collector's own rectangle, then to the icon's anchor point
        // (icons are anchored at one point of the collector's rectangle).
        if (!Matrix3x2.Invert(own.LocalToScreenMatrix, out var toLocal)) return;
        var local = Vector2.Transform(canvas.CanvasToScreenPoint(new Vector2(point.X, point.Y)), toLocal);
        var area = own.Rect;
        rect.AnchoredPosition = local - (area.Min + area.Size * rect.AnchorMin);
    }

    private bool Spawn(Vector3 start, Vector3 target, Sprite? icon)
    {
        if (itemCollectPrefab == null)
        {
            World.Log.Error($"Collector on '{Name}' has no icon template; no icons spawned.");
            return false;
        }
        var go = World.Instantiate(itemCollectPrefab, Transform);
        if (go.GetComponent<ItemCollect>() is not { } item)
        {
            World.Log.Error($"Collector on '{Name}': template '{itemCollectPrefab.Path}' has no ItemCollect; no icons spawned.");
            World.Destroy(go);
            return false;
        }
        item.PlaceAt(this, start);
        go.SetActive(true);
        // In the list before its flight starts, so nothing the flight does can miss it.
        itemCollects.Add(item);
        item.Initialize(this, icon, target);
        return true;
    }

    /// <summary>
    /// A collector whose object is not active cannot fly anything: the icons arrive at once, unseen, so the callbacks
    /// still grant what they were meant to.
    /// </summary>
    private bool LandsAtOnce(int count)
    {
        if (GameObject.ActiveInHierarchy) return false;
        for (var i = 0; i < count; i++) OnStep?.Invoke();
        if (itemCollects.Count == 0) OnComplete?.Invoke();
        return true;
    }
}
