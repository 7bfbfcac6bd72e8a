namespace Gridmind.Engine.UI;

/// <summary>
/// Spare nodes for the table's linked lists: a cell moves between the visible list and the parked lists on a node
/// taken from here and given back, so scrolling through a table that has warmed up allocates nothing.
/// </summary>
internal sealed class TableNodePool<T>
{
    private readonly Stack<LinkedListNode<T>> _spare = new();

    public int SpareCount => _spare.Count;

    public LinkedListNode<T> Rent(T value)
    {
        if (!_spare.TryPop(out var node)) return new LinkedListNode<T>(value);
        node.Value = value;
        return node;
    }

    /// <summary>Takes a node back once it has left its list.</summary>
    public void Return(LinkedListNode<T> node)
    {
        if (node.List != null) throw new InvalidOperationException("The node is still in a list.");
        node.Value = default!;
        _spare.Push(node);
    }
}
