using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Gridmind.Formula;

/// <summary>The names of the formula sheet's entries.</summary>
public static class Names
{
    public const string TotalHealing = "TotalHealing";
    public const string ShieldTime = "ShieldTime";
    public const string ArrowAttackDamage = "ArrowAttackDamage";
    public const string FreezeTime = "FreezeTime";

    /// <summary>Logs every name constant whose value an earlier one already has: two entries would collide on the sheet.</summary>
    public static void ValidateProperties() => ValidateStrings(typeof(Names));

    /// <summary>The same check on the static string fields of <paramref name="type"/>, in declaration order.</summary>
    internal static void ValidateStrings(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        // Reflection does not promise declaration order; metadata tokens follow it.
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var field in fields)
        {
            if (field.FieldType != typeof(string) || field.GetValue(null) is not string value) continue;
            if (!seen.Add(value)) FormulaLog.Error(string.Format("Duplicate value: field {0}, value {1}", field.Name, value));
        }
    }
}
