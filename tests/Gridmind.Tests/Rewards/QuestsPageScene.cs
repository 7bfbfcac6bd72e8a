using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.UI;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Tests.Rewards;

/// <summary>
/// The QUESTS page on the headless host, in a fresh process: a canvas of the game's reference width and, in its
/// middle, a page area of the size a tab's page has.
/// </summary>
internal sealed class QuestsPageScene
{
    public QuestsPageScene(QuestCatalogue? quests = null, int width = 540, int height = 960, float pageWidth = 1000f, float pageHeight = 1100f)
    {
        Host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        TestGame.Fresh(Host.World);
        var root = World.CreateUiObject("Canvas");
        root.AddComponent<Canvas>();
        var canvas = root.RectTransform!;
        canvas.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        PageArea = Widgets.Element(World, canvas, "Page", new Vector2(0.5f, 0.5f), new Vector2(pageWidth, pageHeight));
        Quests = quests ?? QuestCatalogue.Instance;
        Page = QuestsPageContent.Build(World, PageArea, Quests);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RectTransform PageArea { get; }
    public QuestCatalogue Quests { get; }
    public QuestsPage Page { get; }

    public QuestData Quest(QuestName name) => Quests.Find(name)!;

    public QuestRowView Row(QuestName name) => Page.rows.Single(r => r.quest!.Name == name);

    /// <summary>Clicks the row's CLAIM where it is drawn, as the mouse would.</summary>
    public void ClickClaim(QuestName name) => FrameActions.Click(Host, Row(name), QuestsPageContent.ClaimButton);
}
