namespace Quorvel.Common;

/// <summary>
/// The listeners of one key, in registration order, one per <see cref="ListenerId"/>.
/// Safe against changes made by its own listeners while it is being dispatched.
/// </summary>
public sealed class ListenerMap<V>
{
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _pendingAdds = new();
    private int _dispatching;
    private bool _hasRemoved;

    /// <summary>Listeners that will be called by the next dispatch that starts now.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var e in _entries) if (!e.Removed) n++;
            return n;
        }
    }

    public bool IsDispatching => _dispatching > 0;

    /// <summary>The whole key was dropped while it was being dispatched; the table removes it once the dispatch is over.</summary>
    internal bool KeyRemoved { get; set; }

    public bool Contains(ListenerId id) => IndexOf(id) >= 0 || PendingIndexOf(id) >= 0;

    // While dispatching: a removal takes effect at once (the walk skips it), additions and replacements wait
    // for the key's outermost dispatch to return; the walked list itself never changes length or order.
    internal void Set(ListenerId id, Action<V> callable)
    {
        if (IsDispatching)
        {
            _pendingAdds.Add(new Entry(id, callable));
            KeyRemoved = false;
            return;
        }
        var i = IndexOf(id);
        if (i >= 0) _entries[i] = new Entry(id, callable);
        else _entries.Add(new Entry(id, callable));
    }

    internal void Remove(ListenerId id)
    {
        var i = IndexOf(id);
        if (IsDispatching)
        {
            _pendingAdds.RemoveAll(e => e.Id == id);
            if (i < 0) return;
            _entries[i] = _entries[i] with { Removed = true };
            _hasRemoved = true;
            return;
        }
        if (i >= 0) _entries.RemoveAt(i);
    }

    /// <summary>Drops every listener; during a dispatch the rest of the walk calls none of them.</summary>
    internal void Clear()
    {
        _pendingAdds.Clear();
        if (!IsDispatching)
        {
            _entries.Clear();
            return;
        }
        for (var i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { Removed = true };
        _hasRemoved = true;
    }

    internal void Dispatch(V payload)
    {
        _dispatching++;
        try
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (!e.Removed) e.Callable(payload);
            }
        }
        finally
        {
            if (--_dispatching == 0) ApplyPending();
        }
    }

    private void ApplyPending()
    {
        if (_hasRemoved)
        {
            _entries.RemoveAll(static e => e.Removed);
            _hasRemoved = false;
        }
        if (_pendingAdds.Count == 0) return;
        foreach (var add in _pendingAdds)
        {
            var i = IndexOf(add.Id);
            if (i >= 0) _entries[i] = add;
            else _entries.Add(add);
        }
        _pendingAdds.Clear();
    }

    private int IndexOf(ListenerId id)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (!_entries[i].Removed && _entries[i].Id == id) return i;
        return -1;
    }

    private int PendingIndexOf(ListenerId id)
    {
        for (var i = 0; i < _pendingAdds.Count; i++)
            if (_pendingAdds[i].Id == id) return i;
        return -1;
    }

    private readonly record struct Entry(ListenerId Id, Action<V> Callable, bool Removed = false);
}
