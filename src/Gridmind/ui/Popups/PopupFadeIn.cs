using Gridmind.Engine;
using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>Fades a popup's card in whenever it shows, on real time, so it still moves while the game's time is held.</summary>
public sealed class PopupFadeIn : Component
{
    public const float Seconds = 0.2f;

    /// <summary>The card's group. Scene data.</summary>
    public UiGroup? group;

    private Func<float>? _alpha;
    private Action<float>? _setAlpha;

    protected override void OnEnable()
    {
        if (group is not { } card) return;
        _alpha ??= () => card.Alpha;
        _setAlpha ??= a => card.Alpha = a;
        World.Tweens.KillAll(card);
        card.Alpha = 0f;
        World.Tweens.To(card, _alpha, _setAlpha, 1f, Seconds).SetUnscaled();
    }
}
