using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Gridmind.Engine;

/// <summary>Which component types have an Update of their own; a fact about the type, so one answer serves every world.</summary>
internal static class UpdateOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Has([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (Known.TryGetValue(type, out var has)) return has;
        has = Find(type);
        Known.TryAdd(type, has);
        return has;
    }

    private static bool Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        try
        {
            var update = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            return update == null || update.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            // Something hides the method; calling it every tick is always right.
            return true;
        }
    }
}
