using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// One icon per life left, rebuilt whenever the count changes, and a blink of the row when a life is spent. Behind them,
/// an empty outline for each life this run has lost, so the row shows how many there were; the one just lost pops in.
/// </summary>
public class HpView : Component
{
    public const float FadeOutSeconds = 0.5f;
    public const float FadeInSeconds = 0.2f;

    /// <summary>The outline of a life just lost starts this much larger and settles to its size.</summary>
    public const float LostPopScale = 1.6f;
    public const float LostPopSeconds = 0.45f;

    /// <summary>Template of the empty outline that stands for a lost life, an image. Scene data.</summary>
    public Template? emptyPrefab;

    /// <summary>Colour the outline of a life just lost starts in, fading to its own. Scene data.</summary>
    public Color lostColor = Color.White;

    /// <summary>The outlines shown now, after the lives; this view owns and destroys them.</summary>
    public List<GameObject> emptyIcons = new();

    // The most lives this run has held (an upgrade can add one), and the count last shown: a fall is a life lost.
    private GameData? _run;
    private int _most;
    private int _shown;

    /// <summary>Template of one life icon, an image. Scene data.</summary>
    public Template? prefab;

    /// <summary>The icons shown now; this view owns and destroys them.</summary>
    public List<GameObject> gameObjects = new();

    /// <summary>Ease of the blink's fade-out. Scene data.</summary>
    public Curve? tween;

    private Action? _onHpChanged;
    private Action? _onHpEffect;

    protected override void OnEnable()
    {
        _onHpChanged ??= OnHpChanged;
        _onHpEffect ??= OnHPEffect;
        EventDispatcher.Instance.AddListener(EventKey.CURRENT_HP_CHANGED, _onHpChanged);
        EventDispatcher.Instance.AddListener(EventKey.SPEND_HP, _onHpEffect);
    }

    protected override void OnDisable()
    {
        if (_onHpChanged != null) EventDispatcher.Instance.RemoveListener(EventKey.CURRENT_HP_CHANGED, _onHpChanged);
        if (_onHpEffect != null) EventDispatcher.Instance.RemoveListener(EventKey.SPEND_HP, _onHpEffect);
    }

    /// <summary>Destroys the row and clones one icon per life left; the parent's layout places them.</summary>
    public void OnHpChanged()
    {
        Reset();
        if (prefab == null) return;
        var data = Game.Instance?.GameData;
        var lives = data?.currentHp ?? 0;
        for (var i = 0; i < lives; i++)
        {
            var icon = World.Instantiate(prefab, Transform);
            icon.SetActive(true);
            gameObjects.Add(icon);
        }
        ShowLost(data, lives);
    }

    private void ShowLost(GameData? data, int lives)
    {
        var alive = Math.Max(lives, 0);
        var lost = false;
        if (!ReferenceEquals(data, _run))
        {
            _run = data;
            _most = Math.Max(data?.hp ?? 0, alive);
        }
        else
        {
            lost = alive < _shown;
            _most = Math.Max(_most, alive);
        }
        _shown = alive;
        if (emptyPrefab == null) return;
        for (var i = alive; i < _most; i++)
        {
            var slot = World.Instantiate(emptyPrefab, Transform);
            slot.SetActive(true);
            emptyIcons.Add(slot);
            // The first outline is the life that has just gone.
            if (lost && i == alive) PopIn(slot);
        }
    }

    private void PopIn(GameObject slot)
    {
        if (!Motion.Reduced)
        {
            slot.Transform.LocalScale = new Vector3(LostPopScale, LostPopScale, 1f);
            slot.Transform.TweenScale(Vector3.One, LostPopSeconds).SetEase(Ease.OutBack);
        }
        if (slot.GetComponent<Image>() is not { } image) return;
        var own = image.Color;
        image.Color = lostColor;
        image.TweenColor(own, LostPopSeconds);
    }

    /// <summary>Every icon fades out and back in together.</summary>
    public void OnHPEffect()
    {
        SoundManager.PlayEffect(GameSound.HeartLost);
        foreach (var icon in gameObjects)
            if (icon.IsAlive && icon.GetComponent<Image>() is { } image) Blink(image, tween);
    }

    public void Reset()
    {
        foreach (var icon in gameObjects) World.Destroy(icon);
        gameObjects = new List<GameObject>();
        foreach (var slot in emptyIcons) World.Destroy(slot);
        emptyIcons = new List<GameObject>();
    }

    /// <summary>Alpha to 0 on the curve, then back to 1 on the default ease; a blink still running is dropped first.</summary>
    internal static void Blink(Image image, Curve? fadeOut)
    {
        // Two blinks on one image would fight over its alpha.
        image.World.Tweens.KillAll(image);
        var fade = image.TweenAlpha(0f, FadeOutSeconds);
        if (fadeOut != null) fade.SetEase(fadeOut);
        fade.OnComplete(() => image.TweenAlpha(1f, FadeInSeconds));
    }
}
