using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// Place of an object: position (z is the height level; smaller z is nearer the camera), rotation about z in
/// degrees (0 faces +y, counter-clockwise positive) and scale. A negative x scale mirrors the object and
/// everything under it: a child's heading then turns the other way, as a mirrored road piece needs.
/// World values are cached and recomputed when this transform or an ancestor changes.
/// </summary>
public sealed partial class Transform
{
    private Vector3 _localPosition;
    private float _localRotation; // degrees, kept in [0, 360)
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _dirty = true;
    private Matrix3x2 _world;   // 2D part of the world placement (row-vector convention)
    private float _worldZ;
    private float _worldZScale = 1f;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;

    /// <summary>Raised (on this transform only) whenever its world placement may have changed.</summary>
    internal Action? WorldChanged;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The first alive component of type T on this transform's object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The direct child with this name (or a path "a/b"), or null.</summary>
    public Transform? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var first = Find(name[..slash]);
            return first?.Find(name[(slash + 1)..]);
        }
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].GameObject.Name == name) return _children[i];
        return null;
    }

    public int SiblingIndex
    {
        get => _parent is null ? GameObject.World.RootIndexOf(GameObject) : _parent._children.IndexOf(this);
        set
        {
            if (_parent is null) return;
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    public void SetSiblingIndex(int index) => SiblingIndex = index;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the root).
    /// With <paramref name="keepWorld"/> the world placement stays; otherwise the local values stay.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        Vector3 pos = default, scale = default;
        float rot = 0;
        if (keepWorld) { pos = Position; rot = Rotation; scale = LossyScale; }
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.World.OnParentChanged(GameObject, wasRoot: parent is not null);
        if (keepWorld)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            MarkDirty();
            Position = pos;
            Rotation = rot;
        }
        else MarkDirty();
        GameObject.OnHierarchyActivationMayHaveChanged(wasActive);
    }

    // ---- local values ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation about z in degrees, in [0, 360).</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Angles.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Quaternion LocalQuaternion
    {
        get => Angles.ToQuaternion(_localRotation);
        set => LocalRotation = Angles.FromQuaternion(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => new(0, 0, _localRotation);
        set => LocalRotation = value.Z;
    }

    // ---- world values ----

    public Vector3 Position
    {
        get { EnsureWorld(); return new Vector3(_world.M31, _world.M32, _worldZ); }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            _parent.EnsureWorld();
            Matrix3x2.Invert(_parent._world, out var inv);
            var local2 = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            float zs = _parent._worldZScale;
            LocalPosition = new Vector3(local2, zs == 0 ? value.Z : (value.Z - _parent._worldZ) / zs);
        }
    }

    /// <summary>World heading in degrees, in [0, 360): the direction of the local up axis.</summary>
    public float Rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            // under parents that keep shapes (turned, mirrored, evenly scaled) headings add up exactly, so a
            // heading of 90 set on a child of a quarter-turned piece reads back as 180, not 180.00002
            if (_parent.KeepsShapes(out bool mirrored))
                return Angles.Normalize(_parent.Rotation + (mirrored ? -_localRotation : _localRotation));
            EnsureWorld();
            return Angles.Heading(new Vector2(_world.M21, _world.M22));
        }
        set
        {
            if (_parent is null) { LocalRotation = value; return; }
            if (_parent.KeepsShapes(out bool mirrored))
            {
                float parent = _parent.Rotation;
                LocalRotation = mirrored ? parent - value : value - parent;
                return;
            }
            // the local up axis that the parent carries to the wanted world up axis
            _parent.EnsureWorld();
            var p = _parent._world;
            float r = value * Angles.Deg2Rad;
            var up = new Vector2(-MathF.Sin(r), MathF.Cos(r));
            Matrix3x2.Invert(new Matrix3x2(p.M11, p.M12, p.M21, p.M22, 0, 0), out var inv);
            var localUp = Vector2.TransformNormal(up, inv);
            LocalRotation = Angles.Heading(localUp);
        }
    }

    public Quaternion Quaternion
    {
        get => Angles.ToQuaternion(Rotation);
        set => Rotation = Angles.FromQuaternion(value);
    }

    public Vector3 EulerAngles
    {
        get => new(0, 0, Rotation);
        set => Rotation = value.Z;
    }

    /// <summary>World scale; a negative x means the object is mirrored in the world.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            var xAxis = new Vector2(_world.M11, _world.M12);
            var yAxis = new Vector2(_world.M21, _world.M22);
            float det = _world.M11 * _world.M22 - _world.M12 * _world.M21;
            return new Vector3(det < 0 ? -xAxis.Length() : xAxis.Length(), yAxis.Length(), _worldZScale);
        }
    }

    public bool IsMirrored { get { EnsureWorld(); return _world.M11 * _world.M22 - _world.M12 * _world.M21 < 0; } }

    /// <summary>Whether the world placement only turns, mirrors and scales evenly (no stretch, no shear).</summary>
    private bool KeepsShapes(out bool mirrored)
    {
        EnsureWorld();
        float xx = _world.M11 * _world.M11 + _world.M12 * _world.M12;
        float yy = _world.M21 * _world.M21 + _world.M22 * _world.M22;
        float xy = _world.M11 * _world.M21 + _world.M12 * _world.M22;
        mirrored = _world.M11 * _world.M22 - _world.M12 * _world.M21 < 0;
        float tolerance = 1e-5f * MathF.Max(xx, yy);
        return MathF.Abs(xx - yy) <= tolerance && MathF.Abs(xy) <= tolerance && xx > 0;
    }

    /// <summary>The local up axis in the world (the direction the object faces), unit length.</summary>
    public Vector2 Up
    {
        get { EnsureWorld(); var v = new Vector2(_world.M21, _world.M22); float l = v.Length(); return l > 0 ? v / l : Vector2.UnitY; }
    }

    public Vector2 Right
    {
        get { EnsureWorld(); var v = new Vector2(_world.M11, _world.M12); float l = v.Length(); return l > 0 ? v / l : Vector2.UnitX; }
    }

    /// <summary>The 2D world matrix (row vectors: p_world = p_local * M).</summary>
    public Matrix3x2 WorldMatrix { get { EnsureWorld(); return _world; } }

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p, _worldZ + local.Z * _worldZScale);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        Matrix3x2.Invert(_world, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, _worldZScale == 0 ? 0 : (world.Z - _worldZ) / _worldZScale);
    }

    private void EnsureWorld()
    {
        if (!_dirty) return;
        float r = _localRotation * Angles.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        // scale, then rotate, then translate (row vectors)
        var local = new Matrix3x2(
            _localScale.X * c, _localScale.X * s,
            -_localScale.Y * s, _localScale.Y * c,
            _localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldZScale = _localScale.Z;
        }
        else
        {
            _parent.EnsureWorld();
            _world = local * _parent._world;
            _worldZ = _parent._worldZ + _localPosition.Z * _parent._worldZScale;
            _worldZScale = _parent._worldZScale * _localScale.Z;
        }
        _dirty = false;
    }

    private void MarkDirty()
    {
        _dirty = true;
        WorldChanged?.Invoke();
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    internal void AttachInitial(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        _dirty = true;
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal List<Transform> ChildList => _children;
}
