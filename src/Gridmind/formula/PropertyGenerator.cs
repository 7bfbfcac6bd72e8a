using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using Gridmind.Play;

namespace Gridmind.Formula;

/// <summary>
/// Development aid: writes the auto-bound sheet property for every name constant marked <see cref="CodeGen"/>, to be
/// pasted into <see cref="Formular"/>. The running game never calls it.
/// </summary>
public static class PropertyGenerator
{
    /// <summary>The properties for the marked constants of <see cref="Constants"/>, also logged.</summary>
    public static string Generate() => Generate(typeof(Constants));

    internal static string Generate(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type constants)
    {
        var code = new StringBuilder("Code = \n");
        var fields = constants.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var field in fields)
        {
            if (field.GetCustomAttribute<CodeGen>() is not { } mark) continue;
            var type = mark.IsParameter ? nameof(IParameter) : nameof(AbstractEvaluator);
            code.Append("[AutoBind(").Append(constants.Name).Append('.').Append(field.Name).Append(")]\n")
                .Append("public ").Append(type).Append("? ").Append(field.Name).Append(" { get; private set; }\n\n");
        }
        var text = code.ToString();
        FormulaLog.Info(text);
        return text;
    }
}
