using Gridmind.Engine;
using Gridmind.Engine.Routines;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// Gives a backdrop built with the scene the theme's own background once the theme is drawn (a tick after the
/// start, as the cover does), so it is one colour with the bands beside a letterboxed screen.
/// </summary>
public sealed class ThemedBackdrop : Component
{
    public Image? image;

    protected override void Start() => StartRoutine(Tint());

    private IEnumerator<Wait> Tint()
    {
        yield return Wait.NextTick;
        if (image != null && Game.Instance is { } game) image.Color = game.theme.background.WithAlpha(image.Color.A);
    }
}
