using System.Diagnostics.CodeAnalysis;

namespace Gridmind.Formula;

/// <summary>
/// Reads and writes a value at the end of a dot-separated member path ("a.b": member b of the object in member a),
/// resolved once on the target's type.
/// </summary>
/// <typeparam name="T">The value's type; the last member holds exactly this type (or text, when written as one).</typeparam>
public sealed class Binder<T>
{
    public readonly Type type;
    public readonly string path;
    public readonly List<DataNode> nodes = new();

    /// <summary>Resolves every piece of <paramref name="path"/>, each on the declared type of the member before it.</summary>
    /// <exception cref="MissingMemberException">A piece names no field or property.</exception>
    [RequiresUnreferencedCode("Members after the first piece of the path are looked up on member types the trimmer cannot see; keep them if the build is trimmed.")]
    public Binder([DynamicallyAccessedMembers(DataNode.Members)] Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(path);
        this.type = type;
        this.path = path;
        var current = type;
        foreach (var piece in path.Split('.'))
        {
            var node = new DataNode(current, piece);
            nodes.Add(node);
            current = node.NodeType();
        }
    }

    /// <summary>Writes <paramref name="value"/> into the last member, its text form with <paramref name="asString"/>.</summary>
    /// <exception cref="InvalidOperationException">A member on the way holds nothing.</exception>
    /// <exception cref="ArgumentException">The last member does not take the value (or has no setter).</exception>
    public void Bind(object target, T value, bool asString = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        Write(target, 0, value, asString);
    }

    /// <summary>The last member's value.</summary>
    /// <exception cref="InvalidCastException">It is not a <typeparamref name="T"/>.</exception>
    public T GetValue(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var holder = target;
        for (var i = 0; i < nodes.Count - 1; i++) holder = Step(holder, nodes[i]);
        var value = nodes[^1].GetValue(holder);
        return value is T typed
            ? typed
            : throw new InvalidCastException($"{nodes[^1].Name} holds {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    private void Write(object holder, int index, T value, bool asString)
    {
        var node = nodes[index];
        if (index == nodes.Count - 1)
        {
            node.SetValue(holder, value, asString);
            return;
        }
        var next = Step(holder, node);
        Write(next, index + 1, value, asString);
        // A struct member was read as a boxed copy: put the changed copy back.
        if (node.NodeType().IsValueType) node.SetValue(holder, next, asString: false);
    }

    private object Step(object holder, DataNode node) =>
        node.GetValue(holder) ?? throw new InvalidOperationException($"{node.Name} is null on the path {path}");
}
