using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;

namespace Gridmind.Content;

/// <summary>
/// The daily rewards, for a page of the COINS tab: a title, the countdown to the next day, and a card a day in a
/// column. Each card has an accent strip at its left (red on today's reward), the day, its picture and coin amount,
/// and where it stands: claimed with a tick, TODAY with a CLAIM button, MISSED, or LOCKED. Without a calendar the
/// page says so instead.
/// </summary>
public static class DailyRewardsPageContent
{
    public const string TitleText = "DAILY REWARDS";
    public const string CountdownPrefix = "NEXT REWARD IN ";
    public const string EmptyText = "No daily rewards today.";
    public const string ClaimCaption = "CLAIM";
    public const string ItemPath = "Prefabs/DailyRewardItem";

    public const float TitleHeight = 90f;
    public const float CountdownHeight = 60f;

    /// <summary>Room between the countdown and the first card.</summary>
    public const float ListTop = TitleHeight + CountdownHeight + 30f;

    public const float RowHeight = 118f;
    public const float RowGap = 14f;
    public const float StripWidth = 12f;

    /// <summary>How far the accent strip stands in from the card's left, top and bottom edges.</summary>
    public const float StripInset = 18f;

    /// <summary>Where across the card (0 to 1 of its width) the CLAIM button and the tick are centred.</summary>
    public const float ClaimX = 0.87f;

    public static readonly Vector2 ClaimSize = new(210f, 84f);
    public static readonly Vector2 IconSize = new(72f, 72f);
    public static readonly Vector2 CheckSize = new(64f, 64f);

    /// <summary>Fills <paramref name="page"/>; the coins of a claim are for the caller to credit (see the other overload).</summary>
    public static void Build(World world, RectTransform page) => Build(world, page, null);

    /// <summary>
    /// Fills <paramref name="page"/> and hands each claim to <paramref name="claimed"/> (the card, from which coins can
    /// fly, and the reward, which says how many): the calendar itself credits nothing.
    /// </summary>
    public static void Build(World world, RectTransform page, Action<DailyRewardItem, DailyReward>? claimed)
    {
        using var build = world.Build();
        var theme = PopupCards.CurrentTheme;
        var root = Widgets.Stretch(world, page, "DailyRewards");

        var title = Top(world, root, "Title", 0f, TitleHeight);
        Widgets.Text(title, TitleText, 60f, Color.White);
        var countdown = Widgets.Text(Top(world, root, "Countdown", TitleHeight, CountdownHeight), "", 40f, PopupCards.Dim);

        var viewport = Widgets.Stretch(world, root, "List");
        viewport.OffsetMax = new Vector2(0f, -ListTop);
        var content = world.CreateUiObject("Content", viewport).RectTransform!;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        var count = DailyRewards.Instance?.RewardCount ?? 0;
        content.SizeDelta = new Vector2(0f, count == 0 ? 0f : count * RowHeight + (count - 1) * RowGap);
        var column = content.GameObject.AddComponent<VerticalLayout>();
        column.Spacing = RowGap;
        column.ControlChildWidth = true;
        column.ChildAlignment = UiAlignment.TopCenter;
        viewport.GameObject.AddComponent<ScrollArea>().Content = content;

        var empty = Widgets.Element(world, root, "Empty", PopupCards.Centre, new Vector2(900f, 200f));
        var emptyText = Widgets.Text(empty, EmptyText, 48f, PopupCards.Dim);
        emptyText.WordWrap = true;

        var view = root.GameObject.AddComponent<DailyRewardView>();
        view.itemPrefab = new Template(ItemPath, card => Card(world, card, theme), isUi: true);
        view.parent = content;
        view.text = countdown;
        view.prefix = CountdownPrefix;
        view.empty = emptyText;
        if (claimed != null) view.Claimed += claimed;
    }

    /// <summary>One reward's card, as wide as the column.</summary>
    private static void Card(World world, GameObject root, Theme theme)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(0f, RowHeight);
        Widgets.Panel(rect, PopupCards.CardColor(theme), Widgets.Rounded, blocksTouches: false);
        var item = root.AddComponent<DailyRewardItem>();

        var strip = world.CreateUiObject("Strip", rect).RectTransform!;
        strip.SetAnchorsAndOffsets(Vector2.Zero, new Vector2(0f, 1f), new Vector2(StripInset, StripInset), new Vector2(StripInset + StripWidth, -StripInset));
        item.image = Widgets.Panel(strip, DailyRewardItem.OtherColor, Widgets.Pill, blocksTouches: false);

        item.text = Column(world, rect, "Day", 0.05f, 0.30f, 44f, Color.White, UiAlignment.MiddleLeft);
        var icon = Widgets.Element(world, rect, "Picture", new Vector2(0.35f, 0.5f), IconSize);
        item.picture = Widgets.Panel(icon, StatsContent.Gold, RewardIcons.Coin, blocksTouches: false);
        item.picture.PreserveAspect = true;
        item.pictures = RewardIcons.For;
        item.amount = Column(world, rect, "Amount", 0.40f, 0.58f, 44f, StatsContent.Gold, UiAlignment.MiddleLeft);
        item.state = Column(world, rect, "State", 0.50f, 0.72f, 32f, PopupCards.Dim, UiAlignment.MiddleRight);

        var check = Widgets.Element(world, rect, "Check", new Vector2(ClaimX, 0.5f), CheckSize);
        item.check = Widgets.Panel(check, theme.main, RewardIcons.Check, blocksTouches: false);
        item.check.PreserveAspect = true;

        item.claim = Widgets.Button(world, rect, "Claim", ClaimCaption, new Vector2(ClaimX, 0.5f), ClaimSize, Vector2.Zero,
            theme.main, Color.White, item.Get, fontSize: 40f);
    }

    /// <summary>A band across the page, <paramref name="top"/> below its top edge.</summary>
    private static RectTransform Top(World world, RectTransform root, string name, float top, float height)
    {
        var rect = world.CreateUiObject(name, root).RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetAnchorsAndOffsets(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -top - height), new Vector2(0f, -top));
        return rect;
    }

    /// <summary>A label over a share of the card's width (from x0 to x1 of it).</summary>
    private static Label Column(World world, RectTransform card, string name, float x0, float x1, float size, Color color, UiAlignment alignment)
    {
        var rect = world.CreateUiObject(name, card).RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetAnchorsAndOffsets(new Vector2(x0, 0f), new Vector2(x1, 1f), Vector2.Zero, Vector2.Zero);
        return Widgets.Text(rect, "", size, color, alignment);
    }
}
