using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Routines;
using Gridmind.Engine.UI;

namespace Gridmind.Rewards;

/// <summary>
/// One icon of a <see cref="Collector"/> in flight: after a short random delay it flies straight to its target at the
/// collector's speed and, once there, hands itself back to the collector.
/// </summary>
public sealed class ItemCollect : Component
{
    /// <summary>The longest an icon waits before it leaves, in game seconds, so the icons of one call leave one by one.</summary>
    public const float MaxStartDelay = 0.5f;

    /// <summary>How close to its target an icon counts as arrived, in units of its collector's point space.</summary>
    public const float ArriveDistance = 0.1f;

    /// <summary>The icon's picture; set in the template.</summary>
    public Image? image;

    /// <summary>The collector the icon flies for.</summary>
    public Collector? collector;

    /// <summary>The picture asked for; null shows the collector's default icon.</summary>
    public Sprite? icon;

    /// <summary>Where the icon flies to, in its collector's point space.</summary>
    public Vector3 target;

    private Vector3 _point;
    private bool _flying;

    /// <summary>Where the icon is now, in its collector's point space.</summary>
    public Vector3 Point => _point;

    /// <summary>The game seconds the icon waited, or waits, before it left; drawn when its flight starts.</summary>
    public float StartDelay { get; private set; }

    /// <summary>
    /// Keeps the collector, the icon and the target; shows the icon (the collector's default when none) at its own
    /// size; starts the flight.
    /// </summary>
    public void Initialize(Collector collector, Sprite? icon, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(collector);
        this.collector = collector;
        this.icon = icon;
        this.target = target;
        if (image != null)
        {
            image.Sprite = icon ?? collector.iconDefault;
            if (image.Sprite is { } sprite && image.Transform is RectTransform rect) rect.SizeDelta = sprite.Size;
        }
        StartRoutine(MoveTo(target));
    }

    /// <summary>The flight: a random wait, then straight to <paramref name="target"/>, never past it; then the arrival.</summary>
    public IEnumerator<Wait> MoveTo(Vector3 target)
    {
        var owner = collector;
        if (owner == null) yield break;
        _flying = true;
        StartDelay = World.PresentationRandom.NextSingle() * MaxStartDelay;
        yield return Wait.Seconds(StartDelay);
        while (Vector3.DistanceSquared(_point, target) > ArriveDistance * ArriveDistance)
        {
            yield return Wait.NextTick;
            _point = Towards(_point, target, owner.Speed * Time.DeltaTime);
            owner.Place(Transform, _point);
        }
        _flying = false;
        owner.Remove(this);
    }

    /// <summary>Where the icon starts; set by its collector before the flight.</summary>
    internal void PlaceAt(Collector owner, Vector3 point)
    {
        _point = point;
        owner.Place(Transform, point);
    }

    protected override void OnDisable()
    {
        // Hidden, paused or removed while its collector lives on: the flight cannot go on, so the icon arrives now,
        // and the list of icons in flight still empties. With the collector gone, nothing is told.
        if (!_flying || collector is not { IsAlive: true } owner) return;
        _flying = false;
        owner.Remove(this);
    }

    /// <summary>At most <paramref name="step"/> from <paramref name="from"/> towards <paramref name="to"/>; never beyond it.</summary>
    internal static Vector3 Towards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= step || distance <= 0f) return to;
        return step > 0f ? from + delta * (step / distance) : from;
    }
}
