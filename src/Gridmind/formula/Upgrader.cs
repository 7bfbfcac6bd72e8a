using System.Globalization;
using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;

namespace Gridmind.Formula;

/// <summary>
/// Something the player buys levels of. The level lives in the preferences under <see cref="id"/>, so it survives a
/// restart; every level has a price, and the upgrader answers how many levels a sum of money buys.
/// </summary>
/// <remarks>
/// The level is read from the preferences at every access and written back at every change. What is stored is not
/// trusted: a level below 0 reads as 0 and one above the maximum as the maximum (logged once). Without an id the level
/// is kept in memory only.
/// </remarks>
public abstract class Upgrader
{
    /// <summary>The preference key of the level.</summary>
    public string? id;

    /// <summary>The highest level; read as 0 … <see cref="MaxAllowedLevel"/>.</summary>
    public int maxLevel = 3000;

    // The in-memory copy of the level, masked; the only store when there is no id.
    private SecuredInt level;
    private string? _warnedKey;

    /// <summary>Raised after every change of the level (and after an <see cref="Upgrade(int)"/> that changed nothing).</summary>
    public event Action<Upgrader> OnUpgraded = static _ => { };

    /// <summary>The price of level <paramref name="n"/>.</summary>
    public abstract SecuredDouble GetCost(int n);

    /// <summary>The ceiling of <see cref="maxLevel"/>.</summary>
    public virtual int MaxAllowedLevel => int.MaxValue;

    /// <summary>
    /// The price of the next <paramref name="total"/> levels: levels L + 1 … min(M, L + total) of the current level L and
    /// the maximum M; 0 when there are none. Summed level by level here, so the work grows with the count.
    /// </summary>
    public virtual SecuredDouble GetTotalCost(int total)
    {
        var (first, count) = Range(total);
        return SumCosts(first, count);
    }

    /// <summary>
    /// How many levels from the next one on <paramref name="money"/> buys: prices are added level by level, stopping
    /// before the first level past the maximum or the first whose running total is above the money (or is no number).
    /// Money that is no number buys nothing.
    /// </summary>
    public virtual int GetMaxLevelsCanUpgrade(SecuredDouble money) =>
        CountAffordable(CurrentLevel + 1, MaxLevel - CurrentLevel, money.Value);

    /// <summary>Up one level, when below the maximum: returns the price of the level reached, else 0 and changes nothing.</summary>
    public virtual SecuredDouble Upgrade()
    {
        var current = CurrentLevel;
        if (current >= MaxLevel) return 0d;
        CurrentLevel = current + 1;
        OnUpgraded(this);
        return GetCost(current + 1);
    }

    /// <summary>
    /// Up <paramref name="total"/> levels, stopping at the maximum; returns their price (<see cref="GetTotalCost"/>).
    /// A count of 0 or below changes nothing. <see cref="OnUpgraded"/> is raised even when the level stays.
    /// </summary>
    public virtual SecuredDouble Upgrade(int total)
    {
        var cost = GetTotalCost(total);
        var (first, count) = Range(total);
        CurrentLevel = first - 1 + count;
        OnUpgraded(this);
        return cost;
    }

    /// <summary>Back to level 0.</summary>
    public virtual void Reset()
    {
        CurrentLevel = 0;
        OnUpgraded(this);
    }

    /// <summary>The price of the next level; 0 at the maximum.</summary>
    public SecuredDouble GetCost()
    {
        var current = CurrentLevel;
        return current < MaxLevel ? GetCost(current + 1) : 0d;
    }

    /// <summary>Below the maximum, and <paramref name="money"/> pays for the next <paramref name="totalLevels"/> levels.</summary>
    public bool CanUpgrade(SecuredDouble money, int totalLevels) =>
        CurrentLevel < MaxLevel && money.Value >= GetTotalCost(totalLevels).Value;

    /// <summary>The level, 0 … the maximum.</summary>
    public int CurrentLevel
    {
        get
        {
            var max = MaxLevel;
            if (string.IsNullOrEmpty(id)) return Math.Clamp(level.Value, 0, max);
            var stored = IPrefs.GetInt(id, 0);
            var bounded = Math.Clamp(stored, 0, max);
            if (bounded != stored) WarnDamaged(stored, bounded, max);
            level = bounded;
            return bounded;
        }
        private set
        {
            var bounded = Math.Clamp(value, 0, MaxLevel);
            level = bounded;
            if (!string.IsNullOrEmpty(id)) IPrefs.SetInt(id, bounded);
        }
    }

    /// <summary>The level after the current one; -1 at the maximum.</summary>
    public int NextLevel
    {
        get
        {
            var current = CurrentLevel;
            return current == MaxLevel ? -1 : current + 1;
        }
    }

    public bool MaxUpgraded => CurrentLevel == MaxLevel;

    /// <summary>The maximum as it is used: <see cref="maxLevel"/> within 0 … <see cref="MaxAllowedLevel"/>.</summary>
    public int MaxLevel => Math.Clamp(maxLevel, 0, Math.Max(0, MaxAllowedLevel));

    /// <summary>The levels the next <paramref name="total"/> are: from <c>first</c>, <c>count</c> of them (0 when none).</summary>
    protected (int First, int Count) Range(int total)
    {
        var current = CurrentLevel;
        var count = total <= 0 ? 0 : (int)Math.Min((long)MaxLevel - current, total);
        return (current + 1, Math.Max(count, 0));
    }

    /// <summary>The prices of <paramref name="count"/> levels from <paramref name="first"/> on, added in order.</summary>
    protected double SumCosts(int first, int count)
    {
        var sum = 0d;
        for (var i = 0; i < count; i++)
        {
            sum += GetCost(first + i).Value;
            // Nothing added afterwards makes it a number again.
            if (double.IsNaN(sum)) break;
        }
        return sum;
    }

    /// <summary>
    /// Of at most <paramref name="count"/> levels from <paramref name="first"/> on, how many <paramref name="money"/> pays
    /// for, adding their prices in order.
    /// </summary>
    protected int CountAffordable(int first, int count, double money)
    {
        var spent = 0d;
        for (var i = 0; i < count; i++)
        {
            spent += GetCost(first + i).Value;
            if (!(spent <= money)) return i;
        }
        return count;
    }

    private void WarnDamaged(int stored, int bounded, int max)
    {
        // Once per key: the level is read every time a page shows it.
        if (_warnedKey == id) return;
        _warnedKey = id;
        FormulaLog.Warning(string.Format(CultureInfo.InvariantCulture,
            "Preference {0} holds level {1}, outside 0 … {2}; it is read as {3}.", LogText.Quote(id), stored, max, bounded));
    }

    /// <summary>Listeners a scene attaches to an upgrader's changes; subscribe <see cref="Invoke"/> to <see cref="OnUpgraded"/>.</summary>
    public sealed class Listener
    {
        private readonly SceneEvent<Upgrader> _listeners = new();

        public int ListenerCount => _listeners.ListenerCount;

        public void AddListener(Action<Upgrader> listener) => _listeners.AddListener(listener);

        public void RemoveListener(Action<Upgrader> listener) => _listeners.RemoveListener(listener);

        public void RemoveAllListeners() => _listeners.RemoveAllListeners();

        /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
        public void Invoke(Upgrader upgrader) => _listeners.Invoke(upgrader, FormulaLog.Current);
    }
}
