using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;

namespace Gridmind.UI;

/// <summary>
/// The time bar of the current try: drains as the time runs down, turning to the theme's fail colour for its last
/// quarter, refills (in its own colour again at once) when it is reset, blinks when a life is spent.
/// </summary>
public class TimeProcess : Component
{
    public const float RefillSeconds = 0.2f;

    /// <summary>Share of the time left, at or below which the bar shows the fail colour.</summary>
    public const float FailShare = 0.25f;

    /// <summary>The bar's own colour, kept while more than <see cref="FailShare"/> of the time is left. Scene data.</summary>
    public Color normalColor = Color.White;

    private bool _failing;

    /// <summary>The filled image of the bar. Scene data.</summary>
    public Image? image;

    /// <summary>Ease of the blink's fade-out. Scene data.</summary>
    public Curve? tween;

    /// <summary>The last fill written while the time ran; where a refill starts from.</summary>
    public float lastValue;

    private Action<float>? _onTimeChanged;
    private Action? _onHpChanged;
    private Action<float>? _writeFill;
    private Tween? _refill;

    public SubGame? SubGame => Game.Instance?.SubGame;

    protected override void OnEnable()
    {
        _onTimeChanged ??= _ => OnTimeChanged();
        _onHpChanged ??= OnHpChanged;
        EventDispatcher.Instance.AddFloatListener(EventKey.CURRENT_TIME_CHANGED, _onTimeChanged);
        EventDispatcher.Instance.AddListener(EventKey.SPEND_HP, _onHpChanged);
    }

    protected override void OnDisable()
    {
        if (_onTimeChanged != null) EventDispatcher.Instance.RemoveFloatListener(EventKey.CURRENT_TIME_CHANGED, _onTimeChanged);
        if (_onHpChanged != null) EventDispatcher.Instance.RemoveListener(EventKey.SPEND_HP, _onHpChanged);
    }

    /// <summary>Runs every tick of a countdown: one division and one write, nothing allocated.</summary>
    public void OnTimeChanged()
    {
        if (image == null || SubGame is not { GameData: not null } subGame) return;
        var time = subGame.currentTime;
        var max = subGame.TimeMax;
        if (time < max)
        {
            // The countdown has started again: a refill still running must not overwrite it.
            if (_refill is { IsActive: true }) _refill.Kill();
            var fill = time / max;
            image.FillAmount = fill;
            lastValue = fill;
            Paint(fill <= FailShare);
            return;
        }
        // A new try: the bar goes back to its own colour before it refills, never red on the way up.
        Paint(false);
        // Reset (or beyond the maximum): refill on the real clock, so it runs while the game is paused.
        // A reset sent again while the refill runs (a paused countdown repeats its value) lets it finish.
        if (_refill is { IsActive: true }) return;
        _writeFill ??= v => { if (image != null) image.FillAmount = v; };
        _refill = World.Tweens.To(this, lastValue, 1f, RefillSeconds, _writeFill).SetUnscaled();
    }

    /// <summary>Writes the colour only when it changes; the alpha is left to a blink that may be running.</summary>
    private void Paint(bool failing)
    {
        if (failing == _failing || image == null) return;
        _failing = failing;
        var colour = failing ? (Game.Instance?.theme ?? Theme.Fallback).fail : normalColor;
        image.Color = colour.WithAlpha(image.Color.A);
    }

    /// <summary>The bar fades out and back in; its colour and fill stay as they are.</summary>
    public void OnHpChanged()
    {
        if (image != null && image.IsAlive) HpView.Blink(image, tween);
    }
}
