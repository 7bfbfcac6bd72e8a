using System.Numerics;
using Gridmind.Board;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// A square board of generated pattern squares, the pattern's name under it, and its size, which the player steps
/// through. Each size's cells are built the first time it is shown and kept; a new pattern only recolours them.
/// Draws from its own random source, so previews never move the run's boards.
/// </summary>
public class PatternPreview : Component
{
    public const int MinSize = 4;
    public const int MaxSize = 8;
    public const int DefaultSize = 6;

    /// <summary>Share of a cell's pitch its square fills; the rest is the gap to its neighbours.</summary>
    public const float CellFill = 0.88f;

    /// <summary>The names shown under the board, by pattern.</summary>
    public static readonly IReadOnlyDictionary<RandomLevel.Pattern, string> Names = new Dictionary<RandomLevel.Pattern, string>
    {
        [RandomLevel.Pattern.Symmetry22] = "MIRROR",
        [RandomLevel.Pattern.Symmetry2020] = "RISING DIAGONAL",
        [RandomLevel.Pattern.Symmetry2222] = "FOUR MIRRORS",
        [RandomLevel.Pattern.Symmetry1010] = "FALLING DIAGONAL",
        [RandomLevel.Pattern.Symmetry1212] = "HALF TURN",
    };

    private static readonly string[] SizeTexts = MakeSizeTexts();

    /// <summary>The kinds drawn, the first of which every board shows at least once.</summary>
    public List<SquareType> kinds =
    [
        new(Square.Type.Marked, 3),
        new(Square.Type.None, 4),
        new(Square.Type.Lit, 2),
    ];

    public Color noneColor = Color.White.WithAlpha(0.08f);
    public Color litColor = Color.White;

    /// <summary>The square the cells fill; its size is the board's.</summary>
    public RectTransform? boardArea;
    public Label? nameLabel;
    public Label? sizeLabel;
    public Sprite? cellSprite;

    private RandomLevel? _generator;
    private readonly RectTransform?[] _grids = new RectTransform?[MaxSize - MinSize + 1];
    private readonly Image[]?[] _cells = new Image[]?[MaxSize - MinSize + 1];

    /// <summary>Squares on a side of the board shown.</summary>
    public int Size { get; private set; } = DefaultSize;

    /// <summary>The board shown, and its pattern.</summary>
    public IArray? Board { get; private set; }

    public RandomLevel.Pattern Pattern { get; private set; }

    /// <summary>The cells of the board shown, in board order (column by column from the bottom).</summary>
    public IReadOnlyList<Image> Cells => _cells[Size - MinSize] ?? [];

    /// <summary>How each board gets drawn: the source stays with the preview.</summary>
    public void Use(Random random) => _generator = new RandomLevel(random);

    /// <summary>Shows a board of that size (clamped to <see cref="MinSize"/> … <see cref="MaxSize"/>) with a new pattern.</summary>
    public void Show(int size)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        if (_grids[Size - MinSize] is { } shown && size != Size) shown.GameObject.SetActive(false);
        Size = size;
        var grid = _grids[size - MinSize] ?? BuildGrid(size);
        grid.GameObject.SetActive(true);
        if (sizeLabel != null) sizeLabel.Text = SizeTexts[size - MinSize];
        NewPattern();
    }

    public void NewPattern()
    {
        _generator ??= new RandomLevel(World.PresentationRandom);
        var board = _generator.Create(kinds, Size, Size, 0);
        Board = board;
        Pattern = _generator.LastPattern;
        if (nameLabel != null) nameLabel.Text = Names[Pattern];
        var cells = _cells[Size - MinSize];
        if (cells == null) return;
        var theme = Game.Instance?.theme ?? Theme.Fallback;
        for (var i = 0; i < cells.Length; i++) cells[i].Color = ColorOf(board[i].squareType, theme);
    }

    public void Smaller() => Show(Size - 1);

    public void Larger() => Show(Size + 1);

    /// <summary>The colour a kind is drawn in: marked squares in the theme's colour, lit ones as a shown square.</summary>
    public Color ColorOf(Square.Type type, Theme theme) => type switch
    {
        Square.Type.Marked => theme.main,
        Square.Type.Lit => litColor,
        _ => noneColor,
    };

    private RectTransform BuildGrid(int size)
    {
        var area = boardArea ?? (RectTransform)Transform;
        var grid = World.CreateUiObject("Grid" + size, area).RectTransform!;
        grid.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var pitch = area.SizeDelta.X / size;
        var cells = new Image[size * size];
        for (var c = 0; c < size; c++)
            for (var r = 0; r < size; r++)
            {
                var cell = World.CreateUiObject($"Cell{c}_{r}", grid).RectTransform!;
                cell.AnchorMin = Vector2.Zero;
                cell.AnchorMax = Vector2.Zero;
                cell.Pivot = new Vector2(0.5f, 0.5f);
                cell.SizeDelta = new Vector2(pitch * CellFill, pitch * CellFill);
                cell.AnchoredPosition = new Vector2((c + 0.5f) * pitch, (r + 0.5f) * pitch);
                cells[c * size + r] = UiBuild.Panel(cell, noneColor, cellSprite, blocksTouches: false);
            }
        _grids[size - MinSize] = grid;
        _cells[size - MinSize] = cells;
        return grid;
    }

    private static string[] MakeSizeTexts()
    {
        var texts = new string[MaxSize - MinSize + 1];
        for (var size = MinSize; size <= MaxSize; size++) texts[size - MinSize] = $"{size} × {size}";
        return texts;
    }
}
