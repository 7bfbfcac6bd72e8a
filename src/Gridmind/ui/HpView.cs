using Gridmind.Engine;
using Gridmind.Engine.Tweening;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>One icon per life left, rebuilt whenever the count changes, and a blink of the row when a life is spent.</summary>
public class HpView : Component
{
    public const float FadeOutSeconds = 0.5f;
    public const float FadeInSeconds = 0.2f;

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
        var lives = Game.Instance?.GameData?.currentHp ?? 0;
        for (var i = 0; i < lives; i++)
        {
            var icon = World.Instantiate(prefab, Transform);
            icon.SetActive(true);
            gameObjects.Add(icon);
        }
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
