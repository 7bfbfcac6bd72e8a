using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Rewards;

namespace Gridmind.Content;

/// <summary>
/// A coin collector for a screen of the UI: its own canvas under the screen, drawn above the game's UI canvas, so
/// the coins fly over everything on the screen (and over popups opened on it) and are hidden with it.
/// </summary>
/// <remarks>
/// The canvas shares the reference size of the canvas it sits under, so the collector's points are that canvas's
/// points too (reference units from its lower-left corner) and a coin is as large as the rest of the screen's UI.
/// </remarks>
public static class CollectorContent
{
    /// <summary>Above the game's UI canvas (order 0), below the ads and the notices over everything.</summary>
    public const int CanvasOrder = 100;

    /// <summary>
    /// Coin speed in reference units per second: a coin crosses the height of the 1920-unit canvas in 0.8 s, the
    /// diagonal of a 1440 × 1920 one in 1 s. (A collector's default of 10 suits world units; here it would be a crawl.)
    /// </summary>
    public const float MoveSpeed = 2400f;

    /// <summary>One flying coin: anchored at the collector's lower-left corner, so its position is its point.</summary>
    public static readonly Template ItemCollectTemplate = new("Rewards/ItemCollect", BuildIcon, isUi: true);

    public static Collector Build(World world, RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var rect = Widgets.Stretch(world, parent, "Collector");
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        if (parent.Canvas is { } under)
        {
            canvas.ReferenceResolution = under.ReferenceResolution;
            canvas.ScaleMode = under.ScaleMode;
            canvas.MatchWidthOrHeight = under.MatchWidthOrHeight;
        }
        var collector = rect.GameObject.AddComponent<Collector>();
        collector.moveSpeed = MoveSpeed;
        collector.iconDefault = CoinIcon.Coin;
        collector.itemCollectPrefab = ItemCollectTemplate;
        return collector;
    }

    private static void BuildIcon(GameObject root)
    {
        var rect = root.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = CoinIcon.Size;
        // Never catches a touch: coins fly over buttons that must still work.
        var image = UiBuild.Panel(rect, Color.White, CoinIcon.Coin, blocksTouches: false);
        image.PreserveAspect = true;
        root.AddComponent<ItemCollect>().image = image;
    }
}
