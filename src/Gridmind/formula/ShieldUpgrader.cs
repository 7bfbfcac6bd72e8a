/*
 * Contributes baseValue × (n + 1) to the sheet's ShieldTime total once woken and activated; base 2
 * at level 3 gives 8.
 */
namespace Gridmind.Formula;

/// <summary>Feeds <see cref="Formular.ShieldTime"/>.</summary>
public class ShieldUpgrader : PlayerUpgrader
{
    public override void Activate() => Join(Formular.Instance.ShieldTime);
    public override void Deactivate() => Leave(Formular.Instance.ShieldTime);
    public override SecuredDouble Calculate(int n) => Linear(n);
    public override SecuredDouble GetValue() => ValueOf(Formular.Instance.ShieldTime);
}
