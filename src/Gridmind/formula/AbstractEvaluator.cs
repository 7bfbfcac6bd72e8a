namespace Gridmind.Formula;

/// <summary>
/// A parameter whose value is computed from a list of input parameters. The result is cached: an input's change marks
/// the evaluator stale and is passed on as the evaluator's own change, so chains of evaluators stay consistent
/// without polling, and nothing is recomputed until somebody reads a value.
/// </summary>
public abstract class AbstractEvaluator : IEvaluator, IParameter
{
    protected readonly List<IParameter> parameters;
    protected bool dirty;
    protected SecuredDouble value;

    // Kept so that subscribing and unsubscribing does not make a delegate each time.
    private readonly Action<IParameter> _onParameterChanged;

    protected AbstractEvaluator(string? name)
    {
        parameters = new List<IParameter>();
        dirty = true;
        Name = name;
        _onParameterChanged = OnParameterChanged;
    }

    public event Action<IParameter> Changed = static _ => { };

    /// <summary>Hook for subclasses that need setting up after they were linked; does nothing here.</summary>
    public virtual void Wakeup() { }

    public abstract SecuredDouble Evaluate();

    public virtual string? Name { get; set; }

    /// <summary>Reading evaluates; writing is refused (logged), because the value is the inputs' to decide.</summary>
    public virtual SecuredDouble Value
    {
        get => Evaluate();
        set => FormulaLog.Error("Setting value for Evaluator is not allowed");
    }

    public virtual string Description => "(Missing Description)";

    /// <summary>The inputs, in the order they were added.</summary>
    public IReadOnlyList<IParameter> Parameters => parameters;

    public List<IParameter>.Enumerator ParameterEnumerator => parameters.GetEnumerator();

    /// <summary>
    /// Appends an input and follows its changes. An input already listed is refused ("Duplicate add"), and so is one
    /// that is, or depends on, this evaluator: its first change would announce itself forever.
    /// </summary>
    public void AddParameter(IParameter param)
    {
        ArgumentNullException.ThrowIfNull(param);
        if (parameters.Contains(param))
        {
            FormulaLog.Error("Duplicate add");
            return;
        }
        if (DependsOn(param, this))
        {
            FormulaLog.Error($"Adding {param.Name} to {Name} would make {Name} depend on itself");
            return;
        }
        param.Changed += _onParameterChanged;
        parameters.Add(param);
        OnParameterChanged(param);
    }

    /// <summary>Stops following the input and drops its first listing; marks this stale and announces it either way.</summary>
    public void RemoveParameter(IParameter param)
    {
        ArgumentNullException.ThrowIfNull(param);
        param.Changed -= _onParameterChanged;
        parameters.Remove(param);
        OnParameterChanged(param);
    }

    /// <summary>An input changed: stale now, and this evaluator (not the input) is announced.</summary>
    internal void OnParameterChanged(IParameter param)
    {
        dirty = true;
        Changed(this);
    }

    /// <summary>Announces <paramref name="param"/> through this evaluator's <see cref="Changed"/>.</summary>
    protected void TriggerChanged(IParameter param) => Changed(param);

    /// <summary>The joined descriptions of the inputs, in list order, for subclasses' descriptions.</summary>
    protected string JoinDescriptions() => string.Join(",", parameters.Select(static p => p.Description));

    // Whether `param` is `self`, or reaches it through the inputs of evaluators.
    private static bool DependsOn(IParameter param, AbstractEvaluator self)
    {
        if (ReferenceEquals(param, self)) return true;
        if (param is not AbstractEvaluator evaluator) return false;
        var seen = new HashSet<AbstractEvaluator>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<AbstractEvaluator>();
        pending.Push(evaluator);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            if (!seen.Add(current)) continue;
            foreach (var input in current.parameters)
            {
                if (ReferenceEquals(input, self)) return true;
                if (input is AbstractEvaluator next) pending.Push(next);
            }
        }
        return false;
    }

    public override string ToString() => $"{Name}: {Description}";
}
