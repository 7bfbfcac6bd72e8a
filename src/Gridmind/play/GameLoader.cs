using System.Globalization;
using System.Numerics;
using Gridmind.Board;
using Gridmind.Engine;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>The board builder: one square view per square, as a grid centred on the sub-game's origin.</summary>
public class GameLoader : Component
{
    /// <summary>The square template: a <see cref="SquareView"/> with its collider and background. Scene data.</summary>
    public Template? SquarePrefab;

    private List<GameObject> parents = new();

    /// <summary>Builds the views column by column, so view x × rows + y shows square (x, y); then announces the level
    /// (a board that is no level of a run, <paramref name="announce"/> false, is not announced).</summary>
    public List<SquareView> CreateBoard(IArray board, Transform parent, bool announce = true)
    {
        var views = new List<SquareView>();
        var lx = board.LengthX;
        var ly = board.LengthY;
        var c = board.Center;
        for (var x = 0; x < lx; x++)
        for (var y = 0; y < ly; y++)
        {
            var clone = World.Instantiate(SquarePrefab!, parent);
            clone.Name = "Square " + x.ToString(CultureInfo.InvariantCulture) + "-" + y.ToString(CultureInfo.InvariantCulture);
            clone.Transform.LocalPosition = new Vector3(x - c.X, y - c.Y, 0f);
            var view = clone.GetComponent<SquareView>()!;
            view.Column = x;
            view.Row = y;
            view.Set(board[x, y]);
            views.Add(view);
        }
        if (announce) EventDispatcher.Instance.Dispatch(EventKey.LOAD_LEVEL, null);
        return views;
    }

    public void Reset()
    {
        foreach (var go in parents) World.Destroy(go);
        parents = new List<GameObject>();
    }
}
