using System.Numerics;
using System.Text.Json.Serialization;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Resources;

namespace Gridmind.Frame;

/// <summary>
/// The level catalogue: the run's start values and upgrade steps, the colour themes and the stages in play order.
/// Shipped as the asset "GameResource" (assets/GameResource.json) and checked when it is loaded.
/// </summary>
public sealed class GameResource
{
    /// <summary>The asset path of the shipped catalogue.</summary>
    public const string AssetPath = "GameResource";

    public int smin = 3;
    public int hp = 2;
    public float timeActive = 0.5f;
    public float timeLife = 4f;
    public int failCount = 1;
    public int hpOffset = 1;
    public float timeActiveOffset = 0.25f;
    public float timeLifeOffset = 2f;
    public int failCountOffset = 1;
    public List<Theme> themes = new();
    public List<StageData> stageDatas = new();

    /// <summary>
    /// The shipped catalogue, loaded on first use and kept. When the asset is missing or damaged the error is
    /// logged and the built-in stages are played instead, so the game still starts.
    /// </summary>
    public static GameResource Instance
    {
        get
        {
            var process = GameProcess.Current;
            return process.Catalogue ??= LoadOrBuiltIn(process.World);
        }
    }

    [JsonIgnore]
    public int StageCount => stageDatas.Count;

    /// <summary>A theme drawn uniformly from the game's random source.</summary>
    [JsonIgnore]
    public Theme RandomTheme => themes[GameRandom.Source.Next(0, themes.Count)];

    /// <summary>The stage at index, clamped to the first and last stage.</summary>
    public StageData this[int index] => stageDatas[Math.Clamp(index, 0, Math.Max(StageCount - 1, 0))];

    /// <summary>Levels of stage stageIndex under the stage rule.</summary>
    public int LevelMax(int stageIndex) => stageIndex + smin;

    /// <summary>Level levelIndex of stage stageIndex under the stage rule.</summary>
    public LevelData GetLevelData(int stageIndex, int levelIndex)
    {
        var side = smin + stageIndex;
        return new LevelData(stageIndex + levelIndex + smin - 1, new Vector2(side, side));
    }

    /// <summary>Reads and checks the catalogue at path in store.</summary>
    /// <exception cref="CatalogueException">Missing, not JSON, or breaking a rule of the catalogue.</exception>
    public static GameResource Load(ResourceStore store, string path = AssetPath) => CatalogueLoader.Load(store, path);

    /// <summary>Reads and checks catalogue JSON; file names the source in messages.</summary>
    /// <exception cref="CatalogueException">Not JSON, or breaking a rule of the catalogue.</exception>
    public static GameResource Parse(string json, string file) => CatalogueLoader.Parse(json, file);

    /// <summary>
    /// A catalogue of stageCount stages formed by the stage rule: stage s has s + smin levels on a square board of
    /// side s + smin, and its level l flashes s + l + smin − 1 squares.
    /// </summary>
    public static GameResource FromRule(int stageCount, IEnumerable<Theme> themes, int smin = 3)
    {
        var catalogue = new GameResource { smin = smin, themes = themes.ToList() };
        for (var s = 0; s < stageCount; s++)
        {
            var levels = new List<LevelData>();
            for (var l = 0; l < catalogue.LevelMax(s); l++) levels.Add(catalogue.GetLevelData(s, l));
            catalogue.stageDatas.Add(new StageData(levels, new Vector2(smin + s, smin + s)));
        }
        return catalogue;
    }

    private static GameResource LoadOrBuiltIn(World? world)
    {
        try
        {
            return Load(world?.Resources ?? new ResourceStore());
        }
        catch (CatalogueException ex)
        {
            world?.Log.Error($"Level catalogue unusable, playing the built-in stages instead. {ex.Message}");
            return BuiltIn();
        }
    }

    /// <summary>Ten stages by the rule in one dark theme: enough to play when the asset cannot be read.</summary>
    internal static GameResource BuiltIn() => FromRule(10, new[] { Theme.Fallback });
}
