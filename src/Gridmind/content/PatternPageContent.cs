using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The PATTERNS page: a generated board on a faint card, its pattern's name under it, the board's size with
/// − and + either side, and NEW PATTERN. Laid out from the top of the page, in reference units.
/// </summary>
public static class PatternPageContent
{
    public const float Top = 20f;
    public const float BoardSide = 600f;
    public const float CardMargin = 24f;
    public const float NameHeight = 90f;
    public const float Gap = 24f;

    public static readonly Vector2 StepSize = new(140f, 110f);
    public static readonly Vector2 NewPatternSize = new(520f, 140f);

    /// <summary>Fills <paramref name="page"/>; the board draws from the world's presentation stream.</summary>
    public static void Build(World world, RectTransform page) => BuildPreview(world, page);

    /// <summary>Fills <paramref name="page"/> as <see cref="Build"/> does and hands back the preview.</summary>
    public static PatternPreview BuildPreview(World world, RectTransform page)
    {
        using var build = world.Build();
        var theme = PopupCards.CurrentTheme;
        var top = new Vector2(0.5f, 1f);
        var y = -Top;

        var card = Widgets.Element(world, page, "PatternCard", top, new Vector2(BoardSide + 2f * CardMargin, BoardSide + 2f * CardMargin),
            new Vector2(0f, y - CardMargin - BoardSide * 0.5f));
        Widgets.Panel(card, StatsContent.Card, Widgets.Rounded, blocksTouches: false);
        var board = Widgets.Element(world, card, "Board", PopupCards.Centre, new Vector2(BoardSide, BoardSide));
        y -= BoardSide + 2f * CardMargin + Gap;

        var name = Widgets.Element(world, page, "PatternName", top, new Vector2(900f, NameHeight), new Vector2(0f, y - NameHeight * 0.5f));
        var nameLabel = Widgets.Text(name, "", 60f, Color.White);
        y -= NameHeight + Gap;

        var row = Widgets.Element(world, page, "SizeRow", top, new Vector2(700f, StepSize.Y), new Vector2(0f, y - StepSize.Y * 0.5f));
        var size = Widgets.Element(world, row, "Size", PopupCards.Centre, new Vector2(300f, StepSize.Y));
        var sizeLabel = Widgets.Text(size, "", 52f, StatsContent.Dim);
        y -= StepSize.Y + Gap;

        var preview = page.GameObject.AddComponent<PatternPreview>();
        preview.boardArea = board;
        preview.nameLabel = nameLabel;
        preview.sizeLabel = sizeLabel;
        preview.cellSprite = Widgets.Rounded;
        preview.Use(world.PresentationRandom);

        Widgets.Button(world, row, "Smaller", "-", new Vector2(0f, 0.5f), StepSize, new Vector2(StepSize.X * 0.5f, 0f),
            PopupCards.Quiet, Color.White, preview.Smaller, fontSize: 64f);
        Widgets.Button(world, row, "Larger", "+", new Vector2(1f, 0.5f), StepSize, new Vector2(-StepSize.X * 0.5f, 0f),
            PopupCards.Quiet, Color.White, preview.Larger, fontSize: 64f);
        Widgets.Button(world, page, "NewPattern", "NEW PATTERN", top, NewPatternSize, new Vector2(0f, y - NewPatternSize.Y * 0.5f),
            theme.main, Color.White, preview.NewPattern, fontSize: 56f);

        preview.Show(PatternPreview.DefaultSize);
        return preview;
    }
}
