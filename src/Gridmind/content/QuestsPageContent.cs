using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The QUESTS page: a scrolling column of quest rows in the look of the stats list (faint cards, bold white titles,
/// dim captions). A row reads, left to right: the quest's icon; its title, the current level's description and a
/// progress bar with its count; and on the right the level ("LV 2/3"), the coins it grants and CLAIM, or DONE.
/// </summary>
public static class QuestsPageContent
{
    public const float RowHeight = 240f;
    public const float Gap = 24f;
    public const float Margin = 20f;

    /// <summary>Room inside a card's edges.</summary>
    public const float Inset = 28f;
    public const float IconSide = 104f;

    /// <summary>Where the texts and the bar begin, from the card's left edge.</summary>
    public const float TextLeft = Inset + IconSide + 28f;

    /// <summary>The right column: level, reward and claim button, <see cref="Inset"/> in from the card's right edge.</summary>
    public const float SideWidth = 200f;
    public static readonly Vector2 ClaimSize = new(SideWidth, 80f);

    public const string ClaimButton = "Claim";

    private static readonly Sprite BarShape = Sprite.FromShape("quest bar", ShapeKind.RoundedSquare, new Vector2(600f, 32f), 0.5f);

    /// <summary>Fills <paramref name="page"/> with a row per quest of the game; the page's <see cref="QuestsPage"/> says when one is claimed.</summary>
    public static void Build(World world, RectTransform page) => Build(world, page, QuestCatalogue.Instance);

    /// <summary>The page listing <paramref name="quests"/>.</summary>
    public static QuestsPage Build(World world, RectTransform page, QuestCatalogue quests)
    {
        using var build = world.Build();
        var theme = PopupCards.CurrentTheme;
        var viewport = Widgets.Stretch(world, page, "Quests");
        viewport.OffsetMin = new Vector2(Margin, 0f);
        viewport.OffsetMax = new Vector2(-Margin, 0f);
        var content = world.CreateUiObject("Content", viewport).RectTransform!;
        // Stretched across; as tall as its rows.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        var count = quests.Quests.Count;
        content.SizeDelta = new Vector2(0f, count == 0 ? 0f : count * RowHeight + (count - 1) * Gap);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = Gap;
        layout.ControlChildWidth = true;
        layout.ChildAlignment = UiAlignment.TopCenter;
        viewport.GameObject.AddComponent<ScrollArea>().Content = content;

        var view = page.GameObject.AddComponent<QuestsPage>();
        foreach (var quest in quests.Quests) view.rows.Add(Row(world, content, view, quest, theme.main));

        var empty = Widgets.Element(world, page, "Empty", PopupCards.Centre, new Vector2(900f, 200f));
        var note = Widgets.Text(empty, "No quests to play for yet.", 48f, PopupCards.Dim);
        note.WordWrap = true;
        view.empty = empty.GameObject;
        return view;
    }

    private static QuestRowView Row(World world, RectTransform content, QuestsPage page, QuestData quest, Color accent)
    {
        var rect = world.CreateUiObject("Quest " + quest.Name, content).RectTransform!;
        rect.SizeDelta = new Vector2(0f, RowHeight);
        Widgets.Panel(rect, StatsContent.Card, Widgets.Rounded, blocksTouches: false);
        var row = rect.GameObject.AddComponent<QuestRowView>();
        row.quest = quest;
        row.page = page;

        var icon = Widgets.Element(world, rect, "Icon", new Vector2(0f, 0.5f), new Vector2(IconSide, IconSide), new Vector2(Inset + IconSide / 2f, 0f));
        Widgets.Panel(icon, StatsContent.Gold, quest.Icon ?? Widgets.Badge, blocksTouches: false).PreserveAspect = true;

        row.title = Band(world, rect, "Title", top: 30f, height: 56f, 38f, StatsContent.Ink, bold: true);
        row.description = Band(world, rect, "Description", top: 90f, height: 48f, 32f, StatsContent.Dim, bold: false);

        var bar = world.CreateUiObject("Bar", rect).RectTransform!;
        bar.Pivot = new Vector2(0.5f, 0.5f);
        bar.SetAnchorsAndOffsets(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(TextLeft, 44f), new Vector2(-(Inset + SideWidth + 28f), 84f));
        Widgets.Panel(bar, PopupCards.Quiet, BarShape, blocksTouches: false);
        var fill = Widgets.Stretch(world, bar, "Fill");
        row.fill = Widgets.Panel(fill, accent, BarShape, blocksTouches: false);
        row.count = Widgets.Text(Widgets.Stretch(world, bar, "Count"), "", 26f, StatsContent.Ink);

        row.level = Widgets.Text(Side(world, rect, "Level", new Vector2(1f, 1f), 44f, -46f), "", 32f, StatsContent.Dim);
        var reward = Side(world, rect, "Reward", new Vector2(1f, 1f), 48f, -100f);
        var coin = Widgets.Element(world, reward, "Coin", new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(32f, 0f));
        Widgets.Panel(coin, StatsContent.Gold, Widgets.Circle, blocksTouches: false);
        row.coin = coin.GameObject;
        var amount = Widgets.Stretch(world, reward, "Amount");
        amount.OffsetMin = new Vector2(60f, 0f);
        row.reward = Widgets.Text(amount, "", 36f, StatsContent.Gold, UiAlignment.MiddleLeft);

        row.claim = Widgets.Button(world, rect, ClaimButton, "CLAIM", new Vector2(1f, 0f), ClaimSize,
            new Vector2(-(Inset + SideWidth / 2f), 64f), accent, Color.White, row.OnClaimClicked, fontSize: 40f);
        row.claimFace = row.claim.GameObject.GetComponent<Image>();
        row.claimColor = accent;
        row.waitColor = PopupCards.Quiet;
        var done = Widgets.Element(world, rect, "Done", new Vector2(1f, 0f), ClaimSize, new Vector2(-(Inset + SideWidth / 2f), 64f));
        Widgets.Text(done, "DONE", 44f, StatsContent.Gold);
        row.done = done.GameObject;
        return row;
    }

    /// <summary>A line across the middle of the card, from the texts' left edge to the right column, its top <paramref name="top"/> down.</summary>
    private static Label Band(World world, RectTransform row, string name, float top, float height, float size, Color color, bool bold)
    {
        var rect = world.CreateUiObject(name, row).RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetAnchorsAndOffsets(new Vector2(0f, 1f), new Vector2(1f, 1f),
            new Vector2(TextLeft, -top - height), new Vector2(-(Inset + SideWidth + 28f), -top));
        var label = Widgets.Text(rect, "", size, color, UiAlignment.MiddleLeft);
        label.Bold = bold;
        return label;
    }

    /// <summary>A box of the right column, its centre <paramref name="y"/> from the card's top.</summary>
    private static RectTransform Side(World world, RectTransform row, string name, Vector2 anchor, float height, float y) =>
        Widgets.Element(world, row, name, anchor, new Vector2(SideWidth, height), new Vector2(-(Inset + SideWidth / 2f), y));
}
