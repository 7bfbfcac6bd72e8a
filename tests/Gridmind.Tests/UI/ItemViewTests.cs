/*
 * Tests the fill cycle of a list view, from data to item objects under a parent. Build registers
 * an item template, wires a view while its holder is switched off, then switches the holder on,
 * which is what makes the view fill itself. The tests read the result back through the view's
 * Items and the parent's child count, for null data, three words, a second enabling and a template
 * that carries no item.
 */
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.UI;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>A list view on the real scene's frames layer, filled from its data each time it is enabled.</summary>
public sealed class ItemViewTests : IDisposable
{
    public void Dispose() => _h.Dispose();

    private const string ItemPath = "Prefabs/TestItem";

    private readonly GameHarness _h = new();

    /// <summary>Shows whatever it is handed, and remembers it.</summary>
    public sealed class WordItem : Item
    {
        public object? Shown;

        public override void UpdateUI(View view, object data)
        {
            base.UpdateUI(view, data);
            Shown = data;
        }
    }

    public sealed class WordsView : View
    {
        public IReadOnlyList<object>? Data;
        public override IReadOnlyList<object>? GetData() => Data;
    }

    private (WordsView View, RectTransform Parent) Build(IReadOnlyList<object>? data, Action<GameObject>? item = null)
    {
        // Without an item argument the template carries a WordItem. The refusal test passes its
        // own builder, so that the same path yields an object with an Image and no Item.
        _h.World.Templates.Register(ItemPath, item ?? (root => root.AddComponent<WordItem>()), isUi: true);
        var holder = Widgets.Stretch(_h.World, StackUI.Instance!.Transform, "List");
        // The holder must be off before the view is added. The view fills on being enabled, so
        // data, prefab and parent have to be set first.
        holder.GameObject.SetActive(false);
        var parent = Widgets.Stretch(_h.World, holder, "Content");
        var view = holder.GameObject.AddComponent<WordsView>();
        view.Data = data;
        view.itemPrefab = _h.World.Templates.Get(ItemPath);
        view.parent = parent;
        holder.GameObject.SetActive(true);
        return (view, parent);
    }

    [Fact]
    public void Null_data_shows_no_items()
    {
        var (view, parent) = Build(null);
        Assert.Empty(view.Items);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Each_element_gets_an_item_under_the_parent_in_order_numbered_from_0()
    {
        var (view, parent) = Build(["one", "two", "three"]);

        var items = view.Items.Cast<WordItem>().ToList();
        Assert.Equal([0, 1, 2], items.Select(i => i.index));
        Assert.Equal(["one", "two", "three"], items.Select(i => (string)i.Shown!));
        Assert.All(items, i => Assert.Same(view, i.view));
        Assert.All(items, i => Assert.Same(parent, i.Transform.Parent));
        Assert.All(items, i => Assert.True(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void Enabled_again_it_destroys_the_items_it_had_and_builds_them_afresh_from_the_data_now()
    {
        var (view, parent) = Build(["one", "two", "three"]);
        var before = view.Items.ToList();
        view.Data = ["four"];

        // Off and on again is the trigger for the refill. After a frame the parent must hold 1
        // child; the old three left beside the new one would make 4.
        view.GameObject.SetActive(false);
        view.GameObject.SetActive(true);
        _h.Host.Step();

        Assert.All(before, i => Assert.False(i.IsAlive));
        var item = (WordItem)Assert.Single(view.Items);
        Assert.Equal(("four", 0), ((string)item.Shown!, item.index));
        Assert.Equal(1, parent.ChildCount);
    }

    [Fact]
    public void A_template_without_an_item_is_refused_with_a_log_line_and_leaves_nothing_behind()
    {
        var log = (MemoryLog)_h.World.Log;
        var (view, parent) = Build(["one"], root => root.AddComponent<Image>());
        _h.Host.Step();

        Assert.Empty(view.Items);
        Assert.Equal(0, parent.ChildCount);
        Assert.Contains(log.Entries, e => e.Message.Contains(ItemPath, StringComparison.Ordinal));
    }
}
