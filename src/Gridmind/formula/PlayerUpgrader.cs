using Gridmind.Engine.Diagnostics;

namespace Gridmind.Formula;

/// <summary>
/// One thing the player upgrades: an <see cref="Upgrader"/> keeping the level, and a parameter whose value follows the
/// level and is summed into one total of the formula sheet. Listed in the <see cref="UpgraderResource"/> asset.
/// </summary>
/// <remarks>
/// Use: <see cref="Wakeup"/> once (key, parameter, current value), then <see cref="Activate"/> to join the sheet's
/// total; every change of the level then reaches the total. Waking twice makes a second parameter and subscribes
/// twice, so the catalogue wakes its upgraders once (<see cref="UpgraderResource.Start"/>).
/// </remarks>
public abstract class PlayerUpgrader
{
    /// <summary>The name shown to the player; the key stands in when there is none.</summary>
    public string name = "";

    /// <summary>The preference key of the level.</summary>
    public string stringKey = "";

    /// <summary>The name of the parameter made at <see cref="Wakeup"/>.</summary>
    public string parameterName = "";

    /// <summary>Kept from the asset; the game prices levels with the upgrader instead.</summary>
    public int priceToUse = 200;

    /// <summary>Keeps and prices the level.</summary>
    public BaseUpgrade Upgrader = new();

    /// <summary>The parameter's value at level 0; every level adds as much again.</summary>
    public SecuredDouble baseValue = 1d;

    /// <summary>Made by <see cref="Wakeup"/>; null before.</summary>
    public Parameter? parameter;

    // The total this upgrader's parameter was added to, so it leaves the same one.
    private AbstractEvaluator? _joined;

    public string Key => stringKey;

    /// <summary>What the player sees as the upgrader's name.</summary>
    public string Title => string.IsNullOrEmpty(name) ? stringKey : name;

    /// <summary>The current level of <see cref="Upgrader"/>.</summary>
    public int CurrentLevel => Upgrader.CurrentLevel;

    /// <summary>Adds the parameter to this upgrader's total of the formula sheet.</summary>
    public abstract void Activate();

    /// <summary>Takes the parameter out of the total again.</summary>
    public abstract void Deactivate();

    /// <summary>The parameter's value at level <paramref name="n"/>.</summary>
    public abstract SecuredDouble Calculate(int n);

    /// <summary>The current value of this upgrader's total, with every upgrader that feeds it.</summary>
    public abstract SecuredDouble GetValue();

    /// <summary>Keys the upgrader, makes the parameter at the current level's value and makes it follow the level.</summary>
    public void Wakeup()
    {
        Upgrader.id = stringKey;
        parameter = new Parameter(parameterName);
        Upgrader.OnUpgraded += OnUpgraded;
        parameter.Value = Calculate(CurrentLevel);
    }

    /// <summary>The level changed: the parameter takes the new level's value, which every total listing it hears.</summary>
    public void OnUpgraded(Upgrader upgrader)
    {
        if (parameter is not null) parameter.Value = Calculate(upgrader.CurrentLevel);
    }

    /// <summary><see cref="baseValue"/> × (n + 1), in doubles so no level overflows.</summary>
    protected SecuredDouble Linear(int n) => baseValue * ((double)n + 1d);

    /// <summary>Adds the parameter to <paramref name="total"/>; twice to one total is refused there ("Duplicate add").</summary>
    protected void Join(AbstractEvaluator? total)
    {
        if (!Ready(total, "join")) return;
        total!.AddParameter(parameter!);
        _joined = total;
    }

    /// <summary>Takes the parameter out of the total it joined, else out of <paramref name="total"/>.</summary>
    protected void Leave(AbstractEvaluator? total)
    {
        var from = _joined ?? total;
        if (!Ready(from, "leave")) return;
        from!.RemoveParameter(parameter!);
        _joined = null;
    }

    protected static SecuredDouble ValueOf(AbstractEvaluator? total) => total?.Value ?? default;

    private bool Ready(AbstractEvaluator? total, string what)
    {
        if (parameter is null)
        {
            FormulaLog.Error($"Upgrader {LogText.Quote(stringKey)} cannot {what} a total before it wakes");
            return false;
        }
        if (total is null)
        {
            FormulaLog.Error($"Upgrader {LogText.Quote(stringKey)} has no total on the formula sheet to {what}");
            return false;
        }
        return true;
    }

    public override string ToString() => $"{GetType().Name} {stringKey}: level {CurrentLevel}";
}
