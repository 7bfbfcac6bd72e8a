/*
 * Supplies an amount computed by Linear from n to one total of the shared Formular instance.
 */
namespace Gridmind.Formula;

/// <summary>Feeds <see cref="Formular.ArrowAttackDamage"/>.</summary>
public class ArrowAttackUpgrader : PlayerUpgrader
{
    public override void Activate() => Join(Formular.Instance.ArrowAttackDamage);
    /// <summary>
    /// Must name the same total as Activate, or the one joined is not left.
    /// </summary>
    public override void Deactivate() => Leave(Formular.Instance.ArrowAttackDamage);
    public override SecuredDouble Calculate(int n) => Linear(n);
    public override SecuredDouble GetValue() => ValueOf(Formular.Instance.ArrowAttackDamage);
}
