using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.UI;

/// <summary>
/// A list that fills its parent with one item per element of its data, each cloned from the item template; built
/// again, from nothing, every time the view is enabled.
/// </summary>
public abstract class View : Component
{
    /// <summary>One item; it carries an <see cref="Item"/>.</summary>
    public Template? itemPrefab;

    /// <summary>Where the items go; the view itself when not set.</summary>
    public Transform? parent;

    protected List<Item> items = new();

    public List<Item> Items => items;

    protected override void OnEnable() => Generate();

    /// <summary>The elements to show, or null for none.</summary>
    public abstract IReadOnlyList<object>? GetData();

    public virtual void Generate()
    {
        Reset();
        var data = GetData();
        if (data == null || itemPrefab == null) return;
        foreach (var element in data)
        {
            var clone = World.Instantiate(itemPrefab, parent ?? Transform);
            if (clone.GetComponent<Item>() is not { } item)
            {
                World.Log.Error($"{itemPrefab.Path} carries no item; {Name} shows none of it.");
                World.Destroy(clone);
                continue;
            }
            item.UpdateUI(this, element);
            clone.SetActive(true);
            items.Add(item);
        }
    }

    /// <summary>Destroys every item and starts a new, empty list.</summary>
    public virtual void Reset()
    {
        foreach (var item in items) World.Destroy(item.GameObject);
        items = new List<Item>();
    }
}
