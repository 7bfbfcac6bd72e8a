using System.Numerics;

namespace Gridmind.Engine;

/// <summary>
/// Position, rotation (Euler degrees about x, y, z; applied z, then x, then y) and scale of an object,
/// relative to its parent. World matrices use the row-vector convention of System.Numerics: v * M.
/// </summary>
public class Transform
{
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Bumped on every change of this transform's own values or parent (not of its ancestors').</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get
        {
            Derive();
            return _rotation;
        }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            Derive();
            return _localMatrix;
        }
    }

    // The rotation and matrix of the own values, made again only after they change: most transforms stand still,
    // and the sines and cosines of a rotation are the dearest part of a hit test or a layout.
    private Quaternion _rotation;
    private Matrix4x4 _localMatrix;
    private int _derivedVersion = -1;

    private void Derive()
    {
        if (_derivedVersion == Version) return;
        _rotation = EulerToQuaternion(_localEuler);
        _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_localPosition);
        _derivedVersion = Version;
    }

    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>Position in the world; setting it moves the local position so the world point matches.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            LocalPosition = Matrix4x4.Invert(Parent.WorldMatrix, out var inverse)
                ? Vector3.Transform(value, inverse)
                : value - Parent.Position;
        }
    }

    /// <summary>Product of the scales up the hierarchy (ignores rotation skew).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>Re-parents, keeping the local values (the object keeps its place relative to the new parent).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own descendant.");
        if (parent != null && parent.GameObject.World != GameObject.World)
            throw new InvalidOperationException("Cannot parent across worlds.");
        var world = GameObject.World;
        if (Parent != null) Parent.ChildList.Remove(this); else world.Roots.Remove(GameObject);
        Parent = parent;
        if (parent != null) parent.ChildList.Add(this); else world.Roots.Add(GameObject);
        Version++;
        world.Lifecycle.RefreshSubtree(GameObject);
    }

    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? GameObject.World.Roots.IndexOf(GameObject);

    public void SetAsLastSibling()
    {
        var list = Parent?.ChildList;
        if (list == null) return;
        list.Remove(this);
        list.Add(this);
        Version++;
    }

    public void SetAsFirstSibling()
    {
        var list = Parent?.ChildList;
        if (list == null) return;
        list.Remove(this);
        list.Insert(0, this);
        Version++;
    }

    public Transform? Find(string name)
    {
        foreach (var child in ChildList)
            if (child.GameObject.Name == name && !child.GameObject.Destroyed) return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Rotation for Euler degrees, turning about z first, then x, then y.</summary>
    public static Quaternion EulerToQuaternion(Vector3 eulerDegrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * toRad, eulerDegrees.X * toRad, eulerDegrees.Z * toRad);
    }

    internal void DetachForRemoval()
    {
        var world = GameObject.World;
        if (Parent != null) Parent.ChildList.Remove(this); else world.Roots.Remove(GameObject);
    }
}
