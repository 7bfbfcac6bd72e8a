/*
 * Passes the shared sheet's freeze-time sum, looked up afresh on each call, to the inherited join,
 * leave and read helpers.
 */
namespace Gridmind.Formula;

/// <summary>Feeds <see cref="Formular.FreezeTime"/>.</summary>
public class FreezeTimeUpgrader : PlayerUpgrader
{
    public override void Activate() => Join(Formular.Instance.FreezeTime);
    public override void Deactivate() => Leave(Formular.Instance.FreezeTime);
    public override SecuredDouble Calculate(int n) => Linear(n);
    public override SecuredDouble GetValue() => ValueOf(Formular.Instance.FreezeTime);
}
