using System.Numerics;
using System.Reflection;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>World positions of the screen's corners, and a check that no two string constants share a value.</summary>
public static class Constants
{
    /// <summary>The screen's bottom-left corner in the world (viewport 0,0 at depth 0).</summary>
    public static Vector3 BottomLeft => GameProcess.Current.World?.MainCamera?.ViewportToWorldPoint(Vector3.Zero) ?? Vector3.Zero;

    /// <summary>The screen's top-right corner in the world (viewport 1,1 at depth 0).</summary>
    public static Vector3 UpRight => GameProcess.Current.World?.MainCamera?.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)) ?? Vector3.Zero;

    public static void ValidateProperties()
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var fields = typeof(Constants).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        foreach (var field in fields)
        {
            if (field.FieldType != typeof(string) || field.GetValue(null) is not string value) continue;
            if (!seen.TryAdd(value, field.Name)) GameProcess.Current.World?.Log.Error($"Duplicate value: field {field.Name}, value {value}");
        }
    }
}
