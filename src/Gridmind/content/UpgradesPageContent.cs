using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Formula;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The UPGRADES page: a row per upgrader of the catalogue (name, level, price in coins, BUY), and under them the four
/// totals of the formula sheet the upgraders feed, each written into its label by a binder as it changes. Scrolls when
/// the catalogue holds more than fits.
/// </summary>
public static class UpgradesPageContent
{
    // Four upgraders and the four totals fit a page 1000 × 1100 without scrolling.
    public const float RowHeight = 140f;
    public const float TotalHeight = 72f;
    public const float Spacing = 16f;
    public const float HeaderHeight = 80f;
    public static readonly Vector2 BuySize = new(230f, 100f);

    /// <summary>Room between BUY and the right edge of its row.</summary>
    public const float BuyInset = 24f;

    /// <summary>The totals under the rows: the sheet entry each shows, its caption and the name of its label.</summary>
    public static readonly (string Parameter, string Caption)[] Totals =
    [
        (Names.TotalHealing, "TOTAL HEALING"),
        (Names.ShieldTime, "SHIELD TIME"),
        (Names.ArrowAttackDamage, "ARROW ATTACK DAMAGE"),
        (Names.FreezeTime, "FREEZE TIME"),
    ];

    /// <summary>The name of the label showing a total's value ("Total" and the sheet entry's name).</summary>
    public static string TotalLabelName(string parameter) => "Total" + parameter;

    /// <summary>The name of an upgrader's row ("Row" and its key); its button is "Buy".</summary>
    public static string RowName(PlayerUpgrader upgrader) => "Row" + upgrader.stringKey;

    /// <summary>
    /// Fills <paramref name="page"/>. The upgraders wake and join the sheet's totals the first time a page is built in
    /// the game's process, not at every build.
    /// </summary>
    public static void Build(World world, RectTransform page)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(page);
        var resource = UpgraderResource.Instance;
        resource.Start();
        var manager = PlayerManager.Ensure(world);
        var accent = PopupCards.CurrentTheme.main;

        using var build = world.Build();
        var viewport = Widgets.Stretch(world, page, "Upgrades");
        var content = world.CreateUiObject("Content", viewport).RectTransform!;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        var area = viewport.GameObject.AddComponent<ScrollArea>();
        area.Content = content;
        var column = content.GameObject.AddComponent<VerticalLayout>();
        column.Spacing = Spacing;
        column.ControlChildWidth = true;
        column.ChildAlignment = UiAlignment.TopCenter;

        var height = 0f;
        foreach (var upgrader in resource.PlayerUpgraders)
        {
            Row(world, content, upgrader, manager, accent);
            height += RowHeight + Spacing;
        }
        if (resource.PlayerUpgraders.Length == 0)
        {
            Line(world, content, "Empty", "No upgrades on sale.", RowHeight, 44f, PopupCards.Dim, UiAlignment.MiddleCenter);
            height += RowHeight + Spacing;
        }

        Line(world, content, "TotalsHeader", "WHAT YOUR UPGRADES ADD UP TO", HeaderHeight, 40f, PopupCards.Dim, UiAlignment.BottomLeft);
        height += HeaderHeight;
        foreach (var (parameter, caption) in Totals)
        {
            Total(world, content, parameter, caption);
            height += Spacing + TotalHeight;
        }
        content.SizeDelta = new Vector2(0f, height);
    }

    private static void Row(World world, RectTransform content, PlayerUpgrader upgrader, PlayerManager manager, Color accent)
    {
        var rect = world.CreateUiObject(RowName(upgrader), content).RectTransform!;
        rect.SizeDelta = new Vector2(0f, RowHeight);
        Widgets.Panel(rect, StatsContent.Card, Widgets.Rounded, blocksTouches: false);
        var row = rect.GameObject.AddComponent<UpgraderRow>();
        row.upgrader = upgrader;
        row.manager = manager;
        // The name over the level on the left; the price with its coin mark, then BUY, on the right.
        row.nameLabel = Widgets.Text(Span(world, rect, "Name", 0.00f, 0.52f, 0.45f, 1f), "", 46f, Color.White, UiAlignment.BottomLeft);
        row.levelLabel = Widgets.Text(Span(world, rect, "Level", 0.00f, 0.52f, 0f, 0.45f), "", 36f, PopupCards.Dim, UiAlignment.TopLeft);
        row.priceLabel = Widgets.Text(Span(world, rect, "Price", 0.52f, 0.67f), "", 44f, StatsContent.Gold, UiAlignment.MiddleRight);

        var coin = Widgets.Element(world, rect, "Coin", new Vector2(0.705f, 0.5f), new Vector2(44f, 44f));
        Widgets.Panel(coin, StatsContent.Gold, Widgets.Circle, blocksTouches: false);
        Widgets.Panel(Widgets.Element(world, coin, "Rim", new Vector2(0.5f, 0.5f), new Vector2(26f, 26f)),
            Color.Lerp(StatsContent.Gold, Color.Black, 0.18f), Widgets.Circle, blocksTouches: false);
        row.coinMark = coin.GameObject;

        var buy = Widgets.Button(world, rect, "Buy", UpgraderRow.BuyCaption, new Vector2(1f, 0.5f), BuySize,
            new Vector2(-BuySize.X / 2f - BuyInset, 0f), accent, Color.White, row.OnBuyClicked, fontSize: 48f);
        row.buyButton = buy;
        row.buyLabel = buy.GetComponentInChildren<Label>();
        row.buyGroup = buy.GameObject.AddComponent<UiGroup>();
    }

    private static void Total(World world, RectTransform content, string parameter, string caption)
    {
        var rect = world.CreateUiObject("Line" + parameter, content).RectTransform!;
        rect.SizeDelta = new Vector2(0f, TotalHeight);
        Widgets.Panel(rect, StatsContent.Card, Widgets.Rounded, blocksTouches: false);
        Widgets.Text(Span(world, rect, "Caption", 0f, 0.7f), caption, 40f, Color.White, UiAlignment.MiddleLeft);
        var value = Widgets.Text(Span(world, rect, TotalLabelName(parameter), 0.7f, 1f), "", 44f, StatsContent.Gold, UiAlignment.MiddleRight);

        // The sheet writes the total into the label whenever it changes.
        var binder = value.GameObject.AddComponent<ParameterBinder>();
        binder.parameterName = parameter;
        binder.target = value;
        binder.path = nameof(Label.Text);
        binder.asString = true;
        value.GameObject.AddComponent<TotalShown>().parameterName = parameter;
    }

    private static void Line(World world, RectTransform content, string name, string text, float height, float size, Color color,
        UiAlignment alignment)
    {
        var rect = world.CreateUiObject(name, content).RectTransform!;
        rect.SizeDelta = new Vector2(0f, height);
        var inner = Span(world, rect, "Text", 0f, 1f);
        Widgets.Text(inner, text, size, color, alignment);
    }

    /// <summary>
    /// A part over a share of the row: from x0 to x1 of its width and y0 to y1 of its height, 28 units in from the
    /// card's sides and 8 from its neighbours.
    /// </summary>
    private static RectTransform Span(World world, RectTransform row, string name, float x0, float x1, float y0 = 0f, float y1 = 1f)
    {
        var rect = world.CreateUiObject(name, row).RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        const float inset = 28f;
        rect.SetAnchorsAndOffsets(new Vector2(x0, y0), new Vector2(x1, y1),
            new Vector2(x0 == 0f ? inset : 8f, 0f), new Vector2(x1 == 1f ? -inset : -8f, 0f));
        return rect;
    }
}
