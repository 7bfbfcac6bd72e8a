using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine;

/// <summary>
/// Keeps the component lists of a world and fires lifecycle callbacks at the right moments.
/// While a build is open (scene or template), wake and enable wait until the build closes,
/// so every component of the new objects is configured before any of them wakes.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Comparison<Component> ByOrder = (a, b) => a.Order.CompareTo(b.Order);
    private static readonly Predicate<Component> IsRemoved = c => c.Removed;

    private readonly World _world;
    private readonly List<Component> _all = new();
    // The components with an Update of their own, in creation order: most have none, and calling them costs a tick.
    private readonly List<Component> _updating = new();
    private bool _removedSinceSweep;
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _builtComponents = new();
    private readonly List<GameObject> _builtRefresh = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _buildDepth;

    public Lifecycle(World world) => _world = world;

    public IReadOnlyList<Component> All => _all;

    public bool Building => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0) return;
        // Wake everything first, then enable, both in creation order.
        var components = _builtComponents.ToArray();
        var refresh = _builtRefresh.ToArray();
        _builtComponents.Clear();
        _builtRefresh.Clear();
        foreach (var c in components)
            if (!c.Destroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) Wake(c);
        foreach (var c in components) Refresh(c);
        foreach (var go in refresh) RefreshSubtree(go);
    }

    public void Added(Component component)
    {
        _all.Add(component);
        component.Updates = UpdateOverrides.Has(component.GetType());
        if (component.Updates) _updating.Add(component);
        if (Building)
        {
            _builtComponents.Add(component);
            return;
        }
        if (component.GameObject.ActiveInHierarchy) Wake(component);
        Refresh(component);
    }

    /// <summary>Fires enable or disable when the component's effective state differs from what it was told last.</summary>
    public void Refresh(Component c)
    {
        if (Building && !c.Awoken)
        {
            return;
        }
        if (c.Destroyed && !c.Live) return;
        var go = c.GameObject;
        var active = go.ActiveInHierarchy;
        if (active && !c.Awoken && !c.Destroyed) Wake(c);
        var shouldBeLive = active && c.Enabled && !c.Destroyed && c.Awoken;
        if (shouldBeLive == c.Live) return;
        c.Live = shouldBeLive;
        if (shouldBeLive)
        {
            Invoke(c, static x => x.CallOnEnable(), "OnEnable");
            if (!c.Started && !c.StartQueued && c.Live)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            _world.Routines.StopAll(c);
            Invoke(c, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    public void RefreshSubtree(GameObject go)
    {
        if (Building)
        {
            _builtRefresh.Add(go);
            return;
        }
        // Wake the whole subtree before enabling any of it.
        WakeSubtree(go);
        EnableSubtree(go);
    }

    private void WakeSubtree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        for (var i = 0; i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            if (!c.Awoken && !c.Destroyed) Wake(c);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) WakeSubtree(children[i].GameObject);
    }

    private void EnableSubtree(GameObject go)
    {
        for (var i = 0; i < go.ComponentList.Count; i++) Refresh(go.ComponentList[i]);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) EnableSubtree(children[i].GameObject);
    }

    private void Wake(Component c)
    {
        c.Awoken = true;
        Invoke(c, static x => x.CallAwake(), "Awake");
    }

    /// <summary>Tick step 2: start calls for components enabled since the last tick, in creation order.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        _startBatch.Sort(ByOrder);
        for (var i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            c.StartQueued = false;
            if (c.Started || !c.Live || c.Destroyed) continue;
            c.Started = true;
            Invoke(c, static x => x.CallStart(), "Start");
        }
        _startBatch.Clear();
    }

    /// <summary>Tick step 3: updates in creation order; components added during the pass wait for the next tick.</summary>
    public void RunUpdates()
    {
        var count = _updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (!c.Live || !c.Started || c.Destroyed) continue;
            try { c.CallUpdate(); }
            catch (Exception ex) { _world.ReportException(c, "Update", ex); }
        }
    }

    public void Broadcast(Action<Component> callback, string name)
    {
        var count = _all.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _all[i];
            if (c.Live && !c.Destroyed) Invoke(c, callback, name);
        }
    }

    public void Destroy(GameObject go)
    {
        if (go.Destroyed) return;
        MarkDestroyed(go);
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        _world.Routines.StopAll(c);
        _componentDestroyQueue.Add(c);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.Destroyed = true;
        foreach (var c in go.ComponentList)
        {
            c.Destroyed = true;
            _world.Routines.StopAll(c);
        }
        foreach (var child in go.Transform.ChildList) MarkDestroyed(child.GameObject);
    }

    public bool HasPendingDestroys => _destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0;

    /// <summary>Tick step 8: commits destruction; callbacks may destroy more, which is committed in the same pass.</summary>
    public void CommitDestroys()
    {
        // Callbacks may queue more; both queues are walked by index until they stop growing.
        int components = 0, objects = 0, guard = 0;
        while (components < _componentDestroyQueue.Count || objects < _destroyQueue.Count)
        {
            if (++guard > 100_000) throw new InvalidOperationException("Destroy callbacks keep destroying objects.");
            if (components < _componentDestroyQueue.Count)
            {
                var c = _componentDestroyQueue[components++];
                Retire(c);
                c.GameObject.RemoveComponent(c);
                continue;
            }
            var go = _destroyQueue[objects++];
            RetireSubtree(go);
            go.Transform.DetachForRemoval();
        }
        _componentDestroyQueue.Clear();
        _destroyQueue.Clear();
        // A sweep of every list only when something went: most ticks destroy nothing.
        if (!_removedSinceSweep) return;
        _removedSinceSweep = false;
        _all.RemoveAll(IsRemoved);
        _updating.RemoveAll(IsRemoved);
        _startQueue.RemoveAll(IsRemoved);
    }

    private void RetireSubtree(GameObject go)
    {
        if (go.Removed) return;
        go.Removed = true;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) RetireSubtree(children[i].GameObject);
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++) Retire(list[i]);
    }

    private void Retire(Component c)
    {
        if (c.Removed) return;
        if (c.Live)
        {
            c.Live = false;
            Invoke(c, static x => x.CallOnDisable(), "OnDisable");
        }
        if (c.Awoken) Invoke(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.Removed = true;
        _removedSinceSweep = true;
    }

    private void Invoke(Component c, Action<Component> callback, string name)
    {
        try { callback(c); }
        catch (Exception ex) { _world.ReportException(c, name, ex); }
    }
}
