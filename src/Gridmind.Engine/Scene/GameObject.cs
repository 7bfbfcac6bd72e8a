using Gridmind.Engine.UI;

namespace Gridmind.Engine;

/// <summary>A node of the scene: a name, an active switch, a transform, children and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();

    /// <summary>The UI kinds among the components (destroyed ones may still count until they are removed).</summary>
    internal UI.UiKinds UiKinds;

    internal void RemoveComponent(Component component)
    {
        ComponentList.Remove(component);
        UiKinds = UI.UiKinds.None;
        for (var i = 0; i < ComponentList.Count; i++) UiKinds |= ComponentList[i].UiKind;
    }
    internal bool Destroyed;
    internal bool Removed;
    internal long Order;

    internal GameObject(World world, string name, bool isUi, long order)
    {
        World = world;
        Name = name;
        Order = order;
        Transform = isUi ? new RectTransform(this) : new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and under active parents, and not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var go = t.GameObject;
                if (!go.ActiveSelf || go.Destroyed) return false;
            }
            return true;
        }
    }

    /// <summary>False as soon as the object (or an ancestor) is destroyed; the removal itself comes at the end of the tick.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>Kept when the scene is reloaded.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        World.Lifecycle.RefreshSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        component.Attach(this, World.NextOrder());
        ComponentList.Add(component);
        UiKinds |= component.UiKind;
        World.Lifecycle.Added(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) into.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool includeInactive)
        {
            if (go.Destroyed || (!includeInactive && !go.ActiveInHierarchy)) return;
            go.GetComponents(into);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, includeInactive);
        }
    }

    public override string ToString() => Name;
}
