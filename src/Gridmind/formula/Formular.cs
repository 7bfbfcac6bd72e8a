using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Gridmind.Frame;
using Gridmind.Play;

namespace Gridmind.Formula;

/// <summary>
/// The formula sheet: every named parameter and evaluator of the game's formulas, declared as attributes on the sheet
/// class and built, linked and bound to the sheet's typed properties when the sheet is first used. Building never
/// fails: a bad declaration is logged and skipped.
/// </summary>
/// <remarks>
/// The four totals are sums without inputs of their own; upgraders add their parameters to them. A sheet class of
/// another shape (a tool's, a test's) derives from this one and carries its own declarations and properties.
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties)]
[Sum(Names.TotalHealing, Order = 0)]
[Sum(Names.ShieldTime, Order = 1)]
[Sum(Names.ArrowAttackDamage, Order = 2)]
[Sum(Names.FreezeTime, Order = 3)]
public class Formular
{
    private static string[]? parameterProperties;

    /// <summary>Every object the sheet built, by name, in the order declared.</summary>
    internal readonly OrderedDictionary<string, IParameter> parameterMap = new(StringComparer.Ordinal);

    /// <summary>Builds the sheet declared on the runtime class, which is this one or a class derived from it.</summary>
    protected Formular()
    {
        Constants.ValidateProperties();
        Build(GetType());
    }

    /// <summary>The shared sheet of this game process, built on first access.</summary>
    public static Formular Instance => instance ??= new Formular();

    // The shared sheet lives in the game's process, so parallel games and tests each have their own.
    private static Formular? instance
    {
        get => GameProcess.Current.Get<Formular, Formular>();
        set => GameProcess.Current.Set<Formular, Formular>(value);
    }

    /// <summary>Forgets the shared sheet; the next <see cref="Instance"/> builds a new one. Objects already taken keep working.</summary>
    public static void ReleaseInstance() => instance = null;

    [AutoBind(Names.TotalHealing)]
    public AbstractEvaluator? TotalHealing { get; private set; }

    [AutoBind(Names.ShieldTime)]
    public AbstractEvaluator? ShieldTime { get; private set; }

    [AutoBind(Names.ArrowAttackDamage)]
    public AbstractEvaluator? ArrowAttackDamage { get; private set; }

    [AutoBind(Names.FreezeTime)]
    public AbstractEvaluator? FreezeTime { get; private set; }

    /// <summary>The entry of that name, or null.</summary>
    public IParameter? this[string name] => name is not null && parameterMap.TryGetValue(name, out var found) ? found : null;

    /// <summary>Every entry, in the order declared.</summary>
    public IReadOnlyList<KeyValuePair<string, IParameter>> Entries => parameterMap;

    /// <summary>The names of this sheet's auto-bound properties whose type is a parameter type.</summary>
    public static IReadOnlyList<string> ParameterProperties() => parameterProperties ??= FindParameterProperties();

    private static string[] FindParameterProperties() =>
        typeof(Formular)
            .GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(static p => p.IsDefined(typeof(AutoBindAttribute), false) && typeof(IParameter).IsAssignableFrom(p.PropertyType))
            .OrderBy(static p => p.MetadataToken)
            .Select(static p => p.Name)
            .ToArray();

    private void Build(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties)] Type sheetType)
    {
        var declarations = new Dictionary<string, DeclarationAttribute>(StringComparer.Ordinal);
        foreach (var declaration in sheetType.GetCustomAttributes<DeclarationAttribute>(inherit: false).OrderBy(static d => d.Order))
        {
            var name = declaration.Name ?? string.Empty;
            if (Make(declaration) is not { } made) continue;
            if (!parameterMap.TryAdd(name, made))
            {
                FormulaLog.Error(string.Format("Parameter with key {0} already existed", name));
                continue;
            }
            declarations[name] = declaration;
        }

        // Everything exists before linking, so an evaluator may name inputs declared after it.
        foreach (var (name, entry) in parameterMap)
        {
            if (entry is not AbstractEvaluator evaluator) continue;
            var declaration = declarations[name];
            if (declaration is not BaseEvaluatorAttribute evaluatorDeclaration)
            {
                FormulaLog.Error(string.Format("Attribute {0} is not applicable for eveluator {1}", declaration.GetType().Name, name));
                continue;
            }
            foreach (var input in evaluatorDeclaration.Parameters)
            {
                if (this[input] is { } found) evaluator.AddParameter(found);
                else FormulaLog.Error(string.Format("Parameter named {0} not found for evaluator {1}", input, name));
            }
        }

        AutoBind(sheetType);
    }

    private static IParameter? Make(DeclarationAttribute declaration)
    {
        switch (declaration)
        {
            case ParameterAttribute p:
                return new Parameter(p.Name, p.Value);
            case BoundParameterAttribute b:
                return new BoundParameter(b.Name, b.MinValue, b.MaxValue);
            case SumAttribute s:
                return new SumEvaluator(s.Name);
            case OneSumAttribute o:
                var oneSum = new OneSumEvaluator(o.Name);
                oneSum.ConstValue = o.Value;
                return oneSum;
            case ProductAttribute product:
                return new ProductEvaluator(product.Name);
            case PowAttribute pow:
                return new PowEvaluator(pow.Name, pow.Opponent);
            default:
                FormulaLog.Error(string.Format("Attribute {0} is not supported", declaration.GetType().Name));
                return null;
        }
    }

    private void AutoBind(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties)] Type sheetType)
    {
        var properties = sheetType.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        Array.Sort(properties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var property in properties)
        {
            if (property.GetCustomAttribute<AutoBindAttribute>(inherit: false) is not { } bind) continue;
            if (this[bind.Name] is { } found)
            {
                try
                {
                    property.SetValue(this, found);
                }
                catch (Exception ex) when (ex is ArgumentException or TargetInvocationException or MethodAccessException)
                {
                    var reason = ex is TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message;
                    FormulaLog.Error(string.Format("Error binding {0} ({1})", property.Name, reason));
                }
            }
            if (Read(property) is not IParameter) FormulaLog.Warning(string.Format("Binding for {0} is null", property.Name));
        }
    }

    private object? Read(PropertyInfo property)
    {
        if (property.GetMethod is null || property.GetIndexParameters().Length > 0) return null;
        try
        {
            return property.GetValue(this);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }
}
