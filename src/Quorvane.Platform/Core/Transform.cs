using System.Numerics;

namespace Quorvane.Platform;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();
    // World matrices are kept until any pose or parent anywhere changes: at rest and while only the
    // pointer moves, every reader (drawing list, hit tests, trigger areas) reuses them instead of
    // multiplying the chain up to the root again.
    private static long s_poseVersion;
    private long _worldVersion = -1;
    private Matrix4x4 _world;

    private static void PoseChanged() => Interlocked.Increment(ref s_poseVersion);

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }

    internal void AttachInitial(Transform parent)
    {
        _parent = parent;
        parent.ChildList.Add(this);
        PoseChanged();
    }
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; PoseChanged(); Engine.MarkChanged(); } }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; PoseChanged(); Engine.MarkChanged(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; PoseChanged(); Engine.MarkChanged(); } }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // The count is shared by the engines of a process: read once, so a pose changed meanwhile
            // by another engine's thread never marks this matrix newer than what it was made from.
            long version = Interlocked.Read(ref s_poseVersion);
            if (_worldVersion == version) return _world;
            var local = LocalMatrix();
            _world = _parent is null ? local : local * _parent.LocalToWorld;
            _worldVersion = version;
            return _world;
        }
    }

    // Scale * rotation * translation written out: the rotation's rows scaled, the translation as the
    // last row; the same numbers as the three products, without them.
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
        return m;
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorld);
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Re-parents; keeps the world pose when <paramref name="worldPositionStays"/> is set.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        // The world pose is only needed when it must stay; cards are re-parented often (pool, undo).
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        bool wasActive = GameObject.ActiveInHierarchy;
        if (_parent is null) GameObject.Engine.RemoveRoot(GameObject); else _parent.ChildList.Remove(this);
        _parent = parent;
        PoseChanged();
        if (parent is null) GameObject.Engine.AddRoot(GameObject); else parent.ChildList.Add(this);
        if (worldPositionStays)
        {
            Position = pos; Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(ps.X == 0 ? scale.X : scale.X / ps.X, ps.Y == 0 ? scale.Y : scale.Y / ps.Y, ps.Z == 0 ? scale.Z : scale.Z / ps.Z);
        }
        Engine.MarkChanged();
        GameObject.Engine.Activation.HierarchyActiveChanged(GameObject, wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.ChildList;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Engine.MarkChanged();
    }

    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by a relative path such as "Body/Face".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current!.ChildList)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }
}
