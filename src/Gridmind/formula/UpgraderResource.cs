using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.Formula;

/// <summary>
/// The catalogue of the player's upgraders, the asset "Upgrader/UpgraderResource"
/// (assets/Upgrader/UpgraderResource.json), checked when it is loaded.
/// </summary>
/// <remarks>
/// Order of use: <see cref="Wakeup"/> (each upgrader gets its key, its parameter and its current value), then
/// <see cref="OnActivate"/> (each parameter joins its total on the formula sheet). <see cref="Start"/> does both the
/// first time and is safe to call whenever a screen needs the totals.
/// </remarks>
public sealed class UpgraderResource
{
    /// <summary>The asset path of the shipped catalogue.</summary>
    public const string AssetPath = "Upgrader/UpgraderResource";

    public PlayerUpgrader[] PlayerUpgraders = [];

    private bool _woken;
    // The sheet whose totals the upgraders joined; null while they are out of every sheet.
    private Formular? _activeIn;

    /// <summary>
    /// The game process's catalogue, loaded on first use and after <see cref="ReleaseInstance"/>. When the asset is
    /// missing or damaged the error is logged and no upgrader is offered, so the game still runs.
    /// </summary>
    public static UpgraderResource Instance => instance ??= LoadOrEmpty(GameProcess.Current.World);

    private static UpgraderResource? instance
    {
        get => GameProcess.Current.Get<UpgraderResource, UpgraderResource>();
        set => GameProcess.Current.Set<UpgraderResource, UpgraderResource>(value);
    }

    /// <summary>Forgets the loaded catalogue; the next <see cref="Instance"/> loads it again. Deactivate it first.</summary>
    public static void ReleaseInstance() => instance = null;

    /// <summary>The kinds an asset entry may name, one per upgrader class.</summary>
    public static IReadOnlyList<string> Kinds { get; } =
        [nameof(HealingUpgrader), nameof(ShieldUpgrader), nameof(ArrowAttackUpgrader), nameof(FreezeTimeUpgrader)];

    /// <summary>A new upgrader of the named kind, with the classes' defaults; null for a kind there is none of.</summary>
    public static PlayerUpgrader? Make(string kind) => kind switch
    {
        nameof(HealingUpgrader) => new HealingUpgrader(),
        nameof(ShieldUpgrader) => new ShieldUpgrader(),
        nameof(ArrowAttackUpgrader) => new ArrowAttackUpgrader(),
        nameof(FreezeTimeUpgrader) => new FreezeTimeUpgrader(),
        _ => null,
    };

    /// <summary>True once <see cref="Start"/> or <see cref="Wakeup"/> has run.</summary>
    public bool Woken => _woken;

    /// <summary>True while the upgraders' parameters are in the current sheet's totals.</summary>
    public bool Active => _activeIn is { } sheet && ReferenceEquals(sheet, Formular.Instance);

    /// <summary>Reads and checks the catalogue at path in store.</summary>
    /// <exception cref="CatalogueException">Missing, not JSON, or breaking a rule of the catalogue.</exception>
    public static UpgraderResource Load(ResourceStore store, string path = AssetPath) => UpgraderResourceLoader.Load(store, path);

    /// <summary>Reads and checks catalogue JSON; file names the source in messages.</summary>
    /// <exception cref="CatalogueException">Not JSON, or breaking a rule of the catalogue.</exception>
    public static UpgraderResource Parse(string json, string file) => UpgraderResourceLoader.Parse(json, file);

    /// <summary>Wakes every upgrader, in order. Twice would give each a second parameter: see <see cref="Start"/>.</summary>
    public void Wakeup()
    {
        _woken = true;
        foreach (var upgrader in PlayerUpgraders) upgrader.Wakeup();
    }

    /// <summary>Adds every upgrader's parameter to its total, in order.</summary>
    public void OnActivate()
    {
        foreach (var upgrader in PlayerUpgraders) upgrader.Activate();
        _activeIn = Formular.Instance;
    }

    /// <summary>Takes every upgrader's parameter out of its total, in order.</summary>
    public void OnDeactivate()
    {
        foreach (var upgrader in PlayerUpgraders) upgrader.Deactivate();
        _activeIn = null;
    }

    /// <summary>
    /// Wakes the upgraders if they have not woken, and adds them to the totals unless they are in them already: once
    /// per catalogue, however often it is called. A new sheet (after <see cref="Formular.ReleaseInstance"/>) is joined
    /// afresh.
    /// </summary>
    public void Start()
    {
        if (!_woken) Wakeup();
        if (!Active) OnActivate();
    }

    private static UpgraderResource LoadOrEmpty(World? world)
    {
        try
        {
            return Load(world?.Resources ?? new ResourceStore());
        }
        catch (CatalogueException ex)
        {
            world?.Log.Error($"Upgrader catalogue unusable, no upgrades are offered. {ex.Message}");
            return new UpgraderResource();
        }
    }
}
