using Gridmind.Engine.Platform.Events;
using Gridmind.Formula;

namespace Gridmind.UI;

/// <summary>
/// Reports a total of the formula sheet under its name, as its label shows it: when the label first shows it, then
/// whenever the number changes, for whoever watches the run from outside. Added after the label's binder, so the label
/// already shows the number when it is reported; showing the page again reports nothing new.
/// </summary>
public sealed class TotalShown : ParameterListener
{
    private Action<IParameter>? _report;
    private bool _reported;
    private double _last;

    protected override void Awake()
    {
        base.Awake();
        onChanged.AddListener(_report ??= Report);
    }

    private void Report(IParameter total)
    {
        var value = total.Value.Value;
        if (_reported && value.Equals(_last)) return;
        _reported = true;
        _last = value;
        World.Report(GameEvent.ValueShown(parameterName, (float)value));
    }
}
