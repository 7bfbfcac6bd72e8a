/*
 * Ties an upgrade to the shared sheet's healing total, declared without inputs; activating builds
 * that sheet if nothing has used it yet.
 */
namespace Gridmind.Formula;

/// <summary>Feeds <see cref="Formular.TotalHealing"/>.</summary>
public class HealingUpgrader : PlayerUpgrader
{
    public override void Activate() => Join(Formular.Instance.TotalHealing);
    public override void Deactivate() => Leave(Formular.Instance.TotalHealing);
    public override SecuredDouble Calculate(int n) => Linear(n);
    public override SecuredDouble GetValue() => ValueOf(Formular.Instance.TotalHealing);
}
