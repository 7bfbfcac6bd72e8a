using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// A row of tab buttons over a content area, for the screens that page through views (the shop, the characters):
/// the open tab's pill in the theme's colour, the others quiet; each view fills the area under the row.
/// </summary>
public static class TabsContent
{
    public const float RowHeight = 120f;
    public const float Gap = 30f;
    public const float CaptionSize = 48f;

    /// <summary>One tab: its id (the name of its button too), its caption and the view it shows.</summary>
    public readonly record struct Entry(string Id, string Caption, Func<RectTransform, TabMonoView> View);

    /// <summary>Builds the row and the views inside <paramref name="area"/>; the manager opens the first tab when it is enabled.</summary>
    public static TabManager Build(World world, RectTransform area, Theme theme, params Entry[] entries) =>
        Build(world, area, theme, CaptionSize, entries);

    /// <summary>As the other overload, with captions of <paramref name="captionSize"/>: a row of many tabs needs smaller ones.</summary>
    public static TabManager Build(World world, RectTransform area, Theme theme, float captionSize, params Entry[] entries)
    {
        var manager = area.GameObject.AddComponent<TabManager>();
        var row = world.CreateUiObject("Tabs", area).RectTransform!;
        row.SetAnchorsAndOffsets(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -RowHeight), Vector2.Zero);
        var layout = row.GameObject.AddComponent<HorizontalLayout>();
        layout.Spacing = Gap;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;

        foreach (var entry in entries)
        {
            var content = world.CreateUiObject(entry.Id + "View", area).RectTransform!;
            content.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -RowHeight - Gap));
            var view = entry.View(content);

            var rect = world.CreateUiObject(entry.Id, row).RectTransform!;
            var face = Widgets.Panel(rect, PopupCards.Quiet, Widgets.Pill);
            Widgets.Text(Widgets.Stretch(world, rect, "Caption"), entry.Caption, captionSize, Color.White);
            var tab = rect.GameObject.AddComponent<ShopTab>();
            tab.id = entry.Id;
            tab.tabView = view;
            tab.tabButton = face;
            tab.activeColor = theme.main;
            tab.disableColor = PopupCards.Quiet;
            rect.GameObject.AddComponent<Button>().OnClick.AddListener(tab.OnClick);
            manager.tabs.Add(tab);
        }
        return manager;
    }
}
