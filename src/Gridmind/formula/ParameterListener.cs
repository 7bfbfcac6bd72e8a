using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Formula;

/// <summary>
/// Passes a formula sheet parameter's changes to listeners the scene attaches: once with the current parameter when
/// enabled, then at every change while enabled.
/// </summary>
public class ParameterListener : Component
{
    public string parameterName = "";
    public readonly SceneEvent<IParameter> onChanged = new();

    protected IParameter? parameter;

    private Action<IParameter>? _onParameterChanged;

    /// <summary>The parameter found when the component woke; null when the sheet has none of that name.</summary>
    public IParameter? Parameter => parameter;

    protected override void Awake()
    {
        parameter = Formular.Instance[parameterName];
        if (parameter is null) World.Log.Error(string.Format("Parameter {0} does not exist", LogText.Escape(parameterName)));
    }

    protected override void OnEnable()
    {
        if (parameter is null) return;
        parameter.Changed += _onParameterChanged ??= OnParameterChanged;
        OnParameterChanged(parameter);
    }

    protected override void OnDisable()
    {
        if (parameter is not null && _onParameterChanged is not null) parameter.Changed -= _onParameterChanged;
    }

    public void OnParameterChanged(IParameter v) => onChanged.Invoke(v, World.Log);
}
