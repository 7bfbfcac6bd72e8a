using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Formula;

/// <summary>
/// Writes a formula sheet parameter's value into a member of another component, reached by a dot-separated path, and
/// rewrites it at every change while enabled. Configured by the scene; a binder set up wrongly logs why once, when it
/// wakes, and then does nothing.
/// </summary>
public class ParameterBinder : Component
{
    public string parameterName = "";
    public Component? target;

    /// <summary>Member path on the target, such as "Text" or "a.b".</summary>
    public string path = "";

    /// <summary>Write the value's text form (see <see cref="DataNode.TextOf"/>) into a text member.</summary>
    public bool asString;

    protected Binder<SecuredDouble>? binder;
    protected IParameter? parameter;

    private Action<IParameter>? _onChanged;
    private bool _failing;

    /// <summary>The parameter's value; 0 when there is none.</summary>
    public SecuredDouble Value => parameter?.Value ?? default;

    /// <summary>What the target's member holds now.</summary>
    /// <exception cref="InvalidOperationException">The binder is inert.</exception>
    public SecuredDouble TargetValue =>
        binder != null && target != null ? binder.GetValue(target) : throw new InvalidOperationException("The binder has no target member.");

    protected override void Awake()
    {
        if (target is null || !target.IsAlive || string.IsNullOrEmpty(path))
        {
            World.Log.Error("Target or Path is invalid");
            return;
        }
        try
        {
            binder = MakeBinder(target, path);
        }
        catch (MissingMemberException ex)
        {
            World.Log.Error(ex.Message);
            return;
        }
        parameter = Formular.Instance[parameterName];
        if (parameter is null) World.Log.Error(string.Format("Parameter {0} does not exist", LogText.Escape(parameterName)));
    }

    protected override void OnEnable()
    {
        if (parameter is null || binder is null) return;
        parameter.Changed += _onChanged ??= OnParameterChanged;
        Bind();
    }

    protected override void OnDisable()
    {
        if (parameter is not null && _onChanged is not null) parameter.Changed -= _onChanged;
    }

    public void Bind()
    {
        if (parameter is not null) Bind(parameter.Value);
    }

    /// <summary>
    /// Writes <paramref name="value"/> to the target's member. A write that fails (a member on the way holds nothing,
    /// the member takes another type) is logged once per run of failures: it runs inside the parameter's setter,
    /// which must not fail for it.
    /// </summary>
    public void Bind(SecuredDouble value)
    {
        if (binder is null || target is null || !target.IsAlive) return;
        try
        {
            binder.Bind(target, value, asString);
            _failing = false;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or TargetException
                                       or TargetInvocationException or MemberAccessException)
        {
            if (_failing) return;
            _failing = true;
            var reason = ex is TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message;
            World.Log.Error($"Cannot write {LogText.Escape(parameterName)} to {LogText.Escape(path)}: {LogText.Escape(reason)}");
        }
    }

    public void OnParameterChanged(IParameter v) => Bind();

    // The path is text the trimmer cannot follow: a trimmed build keeps the members a scene binds by referencing
    // them in code (or rooting them); a member it removed reads as missing and is logged like a typo.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Members named by a scene's path are kept by the scene's code.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Members named by a scene's path are kept by the scene's code.")]
    private static Binder<SecuredDouble> MakeBinder(Component target, string path) => new(target.GetType(), path);
}
