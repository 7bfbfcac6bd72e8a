using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The tooltip on the main canvas, over the frames: an anchor at the canvas's middle that the tooltip moves to its
/// target, a light rounded bubble with dark text, and a pointer under it. Bubble and pointer start hidden.
/// </summary>
public static class TooltipContent
{
    public static readonly Color BubbleColor = PlayScreenContent.Ink;
    public static readonly Color TextColor = PlayScreenContent.CoverInk;

    private static readonly Sprite BubbleFace = Sprite.FromShape("tooltip bubble", ShapeKind.RoundedSquare, new Vector2(300f, 100f), 0.3f);

    public static Tooltip Build(World world, RectTransform canvas)
    {
        var anchor = Widgets.Element(world, canvas, "Tooltip", PopupCards.Centre, Vector2.Zero);
        var tooltip = anchor.GameObject.AddComponent<Tooltip>();

        // A square turned on its corner, its upper half under the bubble: what shows is a point downwards.
        var side = Tooltip.PointerHeight * MathF.Sqrt(2f);
        var point = Widgets.Element(world, anchor, "Point", PopupCards.Centre, new Vector2(side, side), new Vector2(0f, Tooltip.Gap + Tooltip.PointerHeight));
        point.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Widgets.Panel(point, BubbleColor, blocksTouches: false);

        var body = Widgets.Element(world, anchor, "Bubble", PopupCards.Centre, new Vector2(300f, 100f));
        Widgets.Panel(body, BubbleColor, BubbleFace, blocksTouches: false);
        var text = Widgets.Stretch(world, body, "Content");
        tooltip.content = Widgets.Text(text, "", Tooltip.FontSize, TextColor);

        tooltip.tooltip = body;
        tooltip.point = point;
        body.GameObject.SetActive(false);
        point.GameObject.SetActive(false);
        return tooltip;
    }

    /// <summary>The first run's tips on the tooltip, aimed at the play screen's time bar and hearts.</summary>
    public static FirstRunTips AddFirstRunTips(Tooltip tooltip, GamePlayUI playScreen)
    {
        var tips = tooltip.GameObject.AddComponent<FirstRunTips>();
        tips.tooltip = tooltip;
        tips.timeBar = playScreen.GameObject.GetComponentInChildren<TimeProcess>()?.Transform as RectTransform;
        tips.hearts = playScreen.GameObject.GetComponentInChildren<HpView>()?.Transform as RectTransform;
        return tips;
    }
}
