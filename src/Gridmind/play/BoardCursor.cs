using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Input;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>
/// The keyboard's place on the board: a thin frame drawn in the gap round one square, so it never covers the square's
/// colour. The arrows move it a square at a time (stopping at the edges); it shows from the first arrow and hides at
/// the next touch.
/// </summary>
public sealed class BoardCursor : Component
{
    /// <summary>Half the frame's outer side and its width, in squares: the face is 0.72 wide, the next square starts at 1.</summary>
    public const float OuterHalf = 0.48f;
    public const float Width = 0.07f;

    /// <summary>Above the squares and their flips.</summary>
    public const int SortingOrder = 50;

    private static readonly Sprite Bar = Sprite.FromShape("board cursor", ShapeKind.Rectangle, Vector2.One);

    private readonly SpriteRenderer[] _edges = new SpriteRenderer[4];
    private GameObject? _frame;

    public SubGame? Board;

    public int Column { get; private set; } = -1;
    public int Row { get; private set; } = -1;

    public bool Shown => _frame is { ActiveSelf: true };

    /// <summary>The square under the cursor, or null before it has a place.</summary>
    public SquareView? Square => Board != null && Column >= 0 ? ViewAt(Column, Row) : null;

    public void Hide() => _frame?.SetActive(false);

    /// <summary>
    /// Acts on this tick's arrows and Confirm that nothing else took: moves the cursor, and returns the square to tap
    /// on Confirm (null otherwise). The first arrow only shows where the cursor is.
    /// </summary>
    public SquareView? ReadKeys(InputState input)
    {
        var keys = input.Keys;
        SquareView? chosen = null;
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.IsHandled(i)) continue;
            var action = keys[i].Action;
            if (action is not (InputAction.Up or InputAction.Down or InputAction.Left or InputAction.Right or InputAction.Confirm)) continue;
            input.MarkHandled(i);
            if (!Place()) continue;
            if (action == InputAction.Confirm)
            {
                Show();
                chosen = Square;
                continue;
            }
            if (!Shown)
            {
                Show();
                continue;
            }
            var (dx, dy) = action switch
            {
                InputAction.Up => (0, 1),
                InputAction.Down => (0, -1),
                InputAction.Left => (-1, 0),
                _ => (1, 0),
            };
            if (ViewAt(Column + dx, Row + dy) != null)
            {
                Column += dx;
                Row += dy;
            }
            Show();
        }
        return chosen;
    }

    // A cursor without a place starts in the middle of the board.
    private bool Place()
    {
        if (Board?.gameData?.board is not { } grid || grid.LengthX <= 0 || grid.LengthY <= 0) return false;
        if (Column < 0 || Column >= grid.LengthX || Row < 0 || Row >= grid.LengthY)
        {
            Column = (grid.LengthX - 1) / 2;
            Row = (grid.LengthY - 1) / 2;
        }
        return Square != null;
    }

    private SquareView? ViewAt(int column, int row)
    {
        if (Board?.gameData?.board is not { } grid || column < 0 || row < 0 || column >= grid.LengthX || row >= grid.LengthY) return null;
        var index = column * grid.LengthY + row; // the views are made column by column
        var views = Board.SquareViews;
        return index < views.Count ? views[index] : null;
    }

    private void Show()
    {
        if (Square is not { } square) return;
        if (_frame == null) Build(square);
        _frame!.Transform.LocalPosition = square.Transform.LocalPosition;
        var color = Game.Instance?.theme is { } theme ? Color.Lerp(theme.main, Color.White, 0.6f) : Color.White;
        foreach (var edge in _edges) edge.Color = color;
        _frame.SetActive(true);
    }

    private void Build(SquareView square)
    {
        // Beside the squares under the board, so it goes where they go.
        _frame = World.CreateObject("Board cursor", square.Transform.Parent);
        var length = 2f * OuterHalf;
        var middle = OuterHalf - Width / 2f;
        Edge(0, new Vector2(0f, middle), new Vector2(length, Width));
        Edge(1, new Vector2(0f, -middle), new Vector2(length, Width));
        Edge(2, new Vector2(-middle, 0f), new Vector2(Width, length - 2f * Width));
        Edge(3, new Vector2(middle, 0f), new Vector2(Width, length - 2f * Width));
    }

    private void Edge(int index, Vector2 at, Vector2 size)
    {
        var edge = World.CreateObject("Edge", _frame!.Transform);
        edge.Transform.LocalPosition = new Vector3(at, 0f);
        edge.Transform.LocalScale = new Vector3(size, 1f);
        var sprite = edge.AddComponent<SpriteRenderer>();
        sprite.Sprite = Bar;
        sprite.SortingOrder = SortingOrder;
        _edges[index] = sprite;
    }

    protected override void OnDestroy()
    {
        if (_frame != null) World.Destroy(_frame);
    }
}
