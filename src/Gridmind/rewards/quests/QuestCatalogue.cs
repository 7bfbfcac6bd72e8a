using System.Numerics;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.Rewards;

/// <summary>
/// The quests the game offers, in the order they are listed: the asset "Quests" (assets/Quests.json), checked when
/// it is loaded.
/// </summary>
public sealed class QuestCatalogue
{
    public const string AssetPath = "Quests";

    // Bounds of the asset, far past what the game ships; each quest is listed at most once, which bounds the list.
    public const int MaxLevels = 20;
    public const int MaxRewards = 4;
    public const int MaxNeeded = 1_000_000;

    /// <summary>The most coins one level grants, all its rewards together: as many as a row's reward shows.</summary>
    public const int MaxCoins = 99_999;

    /// <summary>As long as one line of a quest's row holds.</summary>
    public const int MaxDescriptionLength = 30;

    /// <summary>As long as the longest quest name's own words, which the row is made to hold.</summary>
    public const int MaxTitleLength = 20;

    /// <summary>The pictures a quest may name as its icon.</summary>
    public static readonly IReadOnlyDictionary<string, Sprite> Icons = new Dictionary<string, Sprite>(StringComparer.Ordinal)
    {
        ["badge"] = Sprite.FromShape("quest badge", ShapeKind.Badge, new Vector2(100f, 100f)),
        ["heart"] = Sprite.FromShape("quest heart", ShapeKind.Heart, new Vector2(100f, 100f)),
        ["circle"] = Sprite.FromShape("quest circle", ShapeKind.Circle, new Vector2(100f, 100f)),
        ["ring"] = Sprite.FromShape("quest ring", ShapeKind.Ring, new Vector2(100f, 100f)),
        ["square"] = Sprite.FromShape("quest square", ShapeKind.RoundedSquare, new Vector2(100f, 100f), 0.22f),
    };

    public static readonly QuestCatalogue Empty = new([]);

    public QuestCatalogue(IEnumerable<QuestData> quests)
    {
        ArgumentNullException.ThrowIfNull(quests);
        Quests = quests.ToArray();
    }

    public IReadOnlyList<QuestData> Quests { get; }

    /// <summary>The quest of that name, or none when the game does not offer it.</summary>
    public QuestData? Find(QuestName name)
    {
        foreach (var quest in Quests)
            if (quest.Name == name) return quest;
        return null;
    }

    /// <summary>
    /// The game's quests, loaded from its world's assets on first use and kept for the process. When the asset is
    /// missing or damaged the error is logged and no quest is offered; the game plays on without them.
    /// </summary>
    public static QuestCatalogue Instance
    {
        get
        {
            var process = GameProcess.Current;
            return process.GetOrAdd<QuestCatalogue, QuestCatalogue>(() => LoadOrNone(process));
        }
    }

    /// <summary>Reads and checks the quests at path in store; an asset registered in code stands in for a missing file.</summary>
    /// <exception cref="QuestCatalogueException">Missing, not JSON, or breaking a rule of the quests.</exception>
    public static QuestCatalogue Load(ResourceStore store, string path = AssetPath) => QuestCatalogueLoader.Load(store, path);

    /// <summary>Reads and checks quest JSON; file names the source in messages.</summary>
    /// <exception cref="QuestCatalogueException">Not JSON, or breaking a rule of the quests.</exception>
    public static QuestCatalogue Parse(string json, string file) => QuestCatalogueLoader.Parse(json, file);

    private static QuestCatalogue LoadOrNone(GameProcess process)
    {
        var world = process.World;
        try
        {
            return Load(world?.Resources ?? new ResourceStore());
        }
        catch (QuestCatalogueException ex)
        {
            world?.Log.Error($"Quests unusable, none are offered. {ex.Message}");
            return Empty;
        }
    }
}
