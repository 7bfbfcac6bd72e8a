/*
 * Lays the QUESTS page out on a headless world at several window sizes and compares screen
 * rectangles, so a text, button or row that outgrows its container fails. Each test builds a
 * QuestsPageScene, puts the quests or the page size into the state that strains the layout, and
 * then measures. AssertFits measures all rows of a scene, while the scrolling checks compare
 * single rows with the scroll area through Rect and Inside. UpdateLayout has to run after a text
 * change or a scroll and before a rectangle is read.
 */
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Tests.Rewards;

/// <summary>
/// The QUESTS page at the window shapes the game is played at: every text inside its own box and its row, the
/// buttons on their rows, and rows that do not fit the page reachable by scrolling.
/// </summary>
public class QuestsPageFitTests
{
    public static TheoryData<int, int> Screens() => new() { { 540, 960 }, { 810, 1080 }, { 675, 900 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_shipped_quests_fit_their_rows_at_every_level(int width, int height)
    {
        var scene = new QuestsPageScene(width: width, height: height);
        var most = scene.Quests.Quests.Max(q => q.Info.Count);
        // Goes one past the longest quest's level count, so each quest is also measured at a level
        // beyond its last: with 3 levels at most, the loop runs from 1 to 4.
        for (var level = 1; level <= most + 1; level++)
        {
            foreach (var quest in scene.Quests.Quests)
            {
                quest.Level = level;
                // Quests with fewer levels run out first, so the index is held at the last entry:
                // a quest of 2 levels at level 4 reads Info[1]. One short of the goal keeps the
                // level unfinished.
                quest.Progress = quest.Info[Math.Min(level, quest.Info.Count) - 1].Needed - 1;
            }
            // Level and Progress were set directly, not through AddProgress, so the rows are
            // brought up to date by hand.
            scene.Page.Refresh();
            AssertFits(scene);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_longest_texts_the_asset_allows_fit_for_every_quest_name(int width, int height)
    {
        var quests = Enum.GetValues<QuestName>().Select(name =>
        {
            // One quest carries the longest title of its own the asset allows, in the widest letter.
            var quest = new QuestData { Name = name, IsAdd = true, Title = name == QuestName.Barbarian ? new string('W', QuestCatalogue.MaxTitleLength) : null };
            // The goals rise by one per level and end exactly at the limit: with 20 levels and a
            // limit of 1000000 they run from 999981 to 1000000.
            for (var l = 1; l <= QuestCatalogue.MaxLevels; l++)
                quest.Info.Add(new QuestInfo
                {
                    Description = new string('W', QuestCatalogue.MaxDescriptionLength),
                    Needed = QuestCatalogue.MaxNeeded - QuestCatalogue.MaxLevels + l,
                    RewardInfo = { new CurrencyReward(QuestCatalogue.MaxCoins) },
                });
            return quest;
        }).ToList();
        var scene = new QuestsPageScene(new QuestCatalogue(quests), width, height);
        foreach (var quest in quests)
        {
            quest.Level = QuestCatalogue.MaxLevels;
            quest.Progress = QuestCatalogue.MaxNeeded - 1;
        }
        scene.Page.Refresh();
        // Proves that the rows really show the longest values; without it, a changed limit or
        // format could leave the measurements below running on shorter texts.
        Assert.Equal(("LV 20/20", "999999/1000000", "+99999"),
            (scene.Page.rows[0].Shown.Level, scene.Page.rows[0].Shown.Count, scene.Page.rows[0].Shown.Reward));

        var area = scene.PageArea.GameObject.GetComponentsInChildren<ScrollArea>().Single();
        // Every row, the last one too, can be scrolled fully into view.
        foreach (var target in new[] { 0f, 1f })
        {
            area.ScrollToNormalized(new System.Numerics.Vector2(0f, target));
            scene.World.Ui.UpdateLayout();
            // Position 0 is the top of the list, where the first row sits, and 1 is its end.
            var shown = target == 0f ? scene.Page.rows[0] : scene.Page.rows[^1];
            Assert.True(Inside(Rect(shown), Rect(area)), $"{shown.Name} is not in view at {target}");
        }
        AssertFits(scene);
    }

    [Fact]
    public void Rows_that_fit_the_page_do_not_scroll_and_a_short_page_scrolls_to_its_last_row()
    {
        var tall = new QuestsPageScene();
        var area = tall.PageArea.GameObject.GetComponentsInChildren<ScrollArea>().Single();
        tall.World.Ui.UpdateLayout();
        // No offset to scroll by means that the rows fit the default page height of 1100.
        Assert.Equal(0f, area.MaxOffset.Y);

        var shortPage = new QuestsPageScene(pageHeight: 600f);
        area = shortPage.PageArea.GameObject.GetComponentsInChildren<ScrollArea>().Single();
        shortPage.World.Ui.UpdateLayout();
        Assert.True(area.MaxOffset.Y > 0f);
        area.ScrollToNormalized(System.Numerics.Vector2.One);
        shortPage.World.Ui.UpdateLayout();
        Assert.True(Inside(Rect(shortPage.Page.rows[^1]), Rect(area)));
        // With the last row in view the first must be out of it, which shows that the list moved
        // and did not merely fit.
        Assert.False(Inside(Rect(shortPage.Page.rows[0]), Rect(area)));
    }

    private static void AssertFits(QuestsPageScene scene)
    {
        scene.World.Ui.UpdateLayout();
        var page = scene.PageArea.GetScreenRect();
        foreach (var row in scene.Page.rows)
        {
            var box = Rect(row);
            // Only the width is held against the page, because a row below the visible part is
            // allowed and reached by scrolling.
            Assert.True(box.Width <= page.Width + 0.5f, $"{row.Name} is wider than the page");
            foreach (var button in row.GameObject.GetComponentsInChildren<Button>())
                Assert.True(Inside(Rect(button), box), $"{row.Name}: its button leaves the row");
            foreach (var label in row.GameObject.GetComponentsInChildren<Label>())
            {
                // Hidden labels are not drawn, so their size does not matter.
                if (!label.GameObject.ActiveInHierarchy) continue;
                var own = Rect(label);
                Assert.True(Inside(own, box), $"{row.Name}: '{label.Text}' leaves the row");
                // PreferredSize is in the label's own units but the boxes are in screen pixels. A
                // label 200 units wide and drawn 108 pixels wide gives 0.54, so a text of 180
                // units counts as 97.2 pixels.
                var scale = own.Width / label.GameObject.RectTransform!.Rect.Width;
                var text = label.PreferredSize * scale;
                Assert.True(text.X <= own.Width + 0.5f && text.Y <= own.Height + 0.5f, $"{row.Name}: '{label.Text}' is larger than its box");
            }
        }
    }

    private static UiRect Rect(Component part) => part.GameObject.RectTransform!.GetScreenRect();

    /// <summary>
    /// Half a pixel of slack on each side keeps rounding in the layout from failing a test.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
