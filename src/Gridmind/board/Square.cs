namespace Gridmind.Board;

/// <summary>One cell of a board: whether it is one of the squares to find, and whether it was tapped.</summary>
public sealed class Square
{
    /// <summary>Square kinds; the play flow only knows plain squares. The others mark squares of generated patterns.</summary>
    public enum Type
    {
        None = 0,
        Marked = 1,
        Lit = 2,
    }

    public event Action? OnValueChange;
    public event Action? OnTypeChange;
    public event Action? OnClickedChange;

    public int Index;
    public int svalue;
    public Type squareType;
    public bool sClicked;

    public Square(int index, int value) : this(index, value, Type.None) { }

    public Square(int index, int value, Type type) => Set(index, value, type);

    /// <summary>1 = active (to be found), 0 = inactive. Every write notifies, even of the same value.</summary>
    public int Value
    {
        get => svalue;
        set
        {
            svalue = value;
            OnValueChange?.Invoke();
        }
    }

    public Type SquareType
    {
        get => squareType;
        set
        {
            squareType = value;
            OnTypeChange?.Invoke();
        }
    }

    public bool Clicked
    {
        get => sClicked;
        set
        {
            sClicked = value;
            OnClickedChange?.Invoke();
        }
    }

    public bool IsActive => svalue == 1;

    /// <summary>A wrong tap.</summary>
    public bool Fail => svalue == 0 && sClicked;

    /// <summary>A found square.</summary>
    public bool Right => svalue == 1 && sClicked;

    public void Set(int index, int value, Type type)
    {
        Index = index;
        Value = value;
        SquareType = type;
    }

    /// <summary>Same index, value and type; not clicked and nobody listening.</summary>
    public Square Clone() => new(Index, svalue, squareType);

    public void DoEmpty() => Value = 0;

    /// <summary>Same index, value and type; the clicked flag does not count.</summary>
    public bool Equal(Square square) =>
        Index == square.Index && svalue == square.svalue && squareType == square.squareType;

    public override string ToString() => $"Square {Index} = {svalue}{(sClicked ? " clicked" : "")}";
}
