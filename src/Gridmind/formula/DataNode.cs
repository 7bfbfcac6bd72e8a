using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Formula;

/// <summary>One step of a member path: an instance field or property, public or not, found by name on a type.</summary>
public sealed class DataNode
{
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    private const BindingFlags Visible = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public enum Kind
    {
        FIELD = 0,
        PROPERTY = 1,
    }

    public readonly Kind type;
    public readonly FieldInfo? fieldInfo;
    public readonly PropertyInfo? propertyInfo;

    /// <summary>
    /// Looks for an instance field called <paramref name="name"/> on <paramref name="type"/> (its own, public or not,
    /// or a non-private one it inherits), then for a property of that name.
    /// </summary>
    /// <exception cref="MissingMemberException">Neither exists.</exception>
    public DataNode([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(name);
        fieldInfo = FindField(type, name);
        if (fieldInfo != null)
        {
            this.type = Kind.FIELD;
            return;
        }
        propertyInfo = FindProperty(type, name)
            ?? throw new MissingMemberException("Cannot find field or property named " + LogText.Quote(name) + " of type " + type.Name);
        this.type = Kind.PROPERTY;
    }

    /// <summary>The member's name.</summary>
    public string Name => fieldInfo?.Name ?? propertyInfo!.Name;

    /// <summary>The member's declared type.</summary>
    public Type NodeType() => fieldInfo?.FieldType ?? propertyInfo!.PropertyType;

    public object? GetValue(object target) => fieldInfo != null ? fieldInfo.GetValue(target) : propertyInfo!.GetValue(target);

    /// <summary>Writes the member; with <paramref name="asString"/> the value's text form (<see cref="TextOf"/>) instead.</summary>
    public void SetValue(object target, object? value, bool asString)
    {
        var written = asString ? TextOf(value) : value;
        if (fieldInfo != null) fieldInfo.SetValue(target, written);
        else propertyInfo!.SetValue(target, written);
    }

    /// <summary>
    /// The text a number is written as: the invariant culture's shortest form that reads back as the same number
    /// ("2.5", "0.30000000000000004", "NaN"), so a bound text shows exactly the value and never a locale's separators.
    /// </summary>
    public static string? TextOf(object? value) =>
        value is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : value?.ToString();

    public override string ToString() => string.Format("[DataNode: kind = {0}, type = {1}]", type, NodeType().Name);

    // What the type itself can see: its own members, public or not, and the non-private ones it inherits.
    private static FieldInfo? FindField([DynamicallyAccessedMembers(Members)] Type type, string name) => type.GetField(name, Visible);

    private static PropertyInfo? FindProperty([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        PropertyInfo? found = null;
        foreach (var property in type.GetProperties(Visible))
        {
            if (property.Name != name || property.GetIndexParameters().Length > 0) continue;
            // A property hidden by a derived one ("new") is listed too: the nearest declaration wins.
            if (found == null || (property.DeclaringType is { } declaring && found.DeclaringType is { } best && declaring.IsSubclassOf(best)))
                found = property;
        }
        return found;
    }
}
