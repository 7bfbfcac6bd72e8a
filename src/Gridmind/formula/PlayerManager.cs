using Gridmind.Engine;
using Gridmind.Frame;

namespace Gridmind.Formula;

/// <summary>
/// The player's side of the registry: spends the player's coins (<see cref="Settings.Coin"/>) on levels of the
/// upgraders. A level's price in coins is its upgrader's price rounded up to a whole coin.
/// </summary>
public class PlayerManager : Manager
{
    private static PlayerManager? instance
    {
        get => GameProcess.Current.Get<PlayerManager, PlayerManager>();
        set => GameProcess.Current.Set<PlayerManager, PlayerManager>(value);
    }

    /// <summary>The game manager's player manager, asked for on first use and whenever the one found is gone.</summary>
    public static PlayerManager? Instance
    {
        get
        {
            if (GameManager.IsLive(instance)) return instance;
            instance = GameManager.Instance?.GetManager<PlayerManager>();
            return instance;
        }
    }

    /// <summary>
    /// The player manager of the game: <see cref="Instance"/> when there is one, else a new one on an object of its own,
    /// handed to the game manager when there is one.
    /// </summary>
    public static PlayerManager Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Instance is { } found) return found;
        var made = world.CreateObject(nameof(PlayerManager)).AddComponent<PlayerManager>();
        // Kept at once: during a phase the game manager lists it only once the phase is over.
        instance = made;
        GameManager.Instance?.AddThread(made);
        return made;
    }

    /// <summary>The coins the player has.</summary>
    public int Coins => Settings.Coin;

    /// <summary>
    /// What the next level of <paramref name="upgrader"/> costs in whole coins; null at the maximum, and for a price
    /// that is no number, below 0 or more coins than anyone can hold.
    /// </summary>
    public static int? PriceOf(PlayerUpgrader upgrader)
    {
        ArgumentNullException.ThrowIfNull(upgrader);
        var levels = upgrader.Upgrader;
        if (levels is null || levels.MaxUpgraded) return null;
        var cost = levels.GetCost().Value;
        // Rounded first, so the last bits of a product (20 × 1.1 = 22.000000000000004) do not cost a coin more.
        var coins = Math.Ceiling(Math.Round(cost, 6));
        return coins is >= 0d and <= int.MaxValue ? (int)coins : null;
    }

    /// <summary>The next level is for sale and the coins pay for it.</summary>
    public bool CanBuy(PlayerUpgrader upgrader) => PriceOf(upgrader) is { } price && Coins >= price;

    /// <summary>
    /// Buys one level of <paramref name="upgrader"/>: spends its price and raises the level. Refused (false, nothing
    /// changes) at the maximum or when the coins are too few.
    /// </summary>
    public bool Buy(PlayerUpgrader upgrader)
    {
        if (PriceOf(upgrader) is not { } price || !Settings.SpentCoin(price)) return false;
        upgrader.Upgrader.Upgrade();
        return true;
    }
}
