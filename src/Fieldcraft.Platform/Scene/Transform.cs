using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Scene;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent. World values
/// are cached and recomputed lazily after any change above them in the hierarchy.
/// </summary>
public class Transform : Component
{
    [Hosting.ProcessWide("change stamps never repeat in a process: a cache of an older world may still hold one, so counting must not start again")]
    static long _stampSource;

    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();

    // Cached world placement; valid while _dirty is false. Invariant: a dirty transform has dirty descendants.
    bool _dirty = true;
    Vector3 _position;
    Quaternion _rotation = Quaternion.Identity;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    long _stamp;

    public Transform Parent => _parent!;
    public bool HasParent => _parent != null;
    public Transform? ParentOrNull => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Changes whenever the world placement of this transform changes (for systems that mirror it).</summary>
    public long ChangeStamp { get { return _stamp; } }

    /// <summary>The newest stamp handed out to any transform: unchanged means no placement changed anywhere.</summary>
    internal static long LatestStamp => _stampSource;

    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    // ---- local values ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (!Check(value, "local position")) return; _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (!Check(value, "local rotation")) return; _localRotation = SafeNormalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (!Check(value, "local scale")) return; _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each reported in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set { if (!Check(value, "local Euler angles")) return; _localRotation = Mathematics.Rotation.Euler(value); MarkDirty(); }
    }

    // ---- world values ----

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            if (!Check(value, "position")) return;
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            if (!Check(value, "rotation")) return;
            value = SafeNormalize(value);
            _localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each reported in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set { if (!Check(value, "Euler angles")) return; Rotation = Mathematics.Rotation.Euler(value); }
    }

    /// <summary>The product of the scales down the hierarchy (exact only without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get { Refresh(); return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(VectorX.Forward, Rotation);
        set { if (value.LengthSquared() > 1e-12f) Rotation = Mathematics.Rotation.LookRotation(value, VectorX.Up); }
    }

    public Vector3 Right
    {
        get => Vector3.Transform(VectorX.Right, Rotation);
        set { if (value.LengthSquared() > 1e-12f) Rotation = Mathematics.Rotation.FromToRotation(VectorX.Right, value); }
    }

    public Vector3 Up
    {
        get => Vector3.Transform(VectorX.Up, Rotation);
        set { if (value.LengthSquared() > 1e-12f) Rotation = Mathematics.Rotation.FromToRotation(VectorX.Up, value); }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (!Check(position, "position") || !Check(rotation, "rotation")) return;
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (!Check(position, "local position") || !Check(rotation, "local rotation")) return;
        _localPosition = position;
        _localRotation = SafeNormalize(rotation);
        MarkDirty();
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    // ---- motion ----

    public void Translate(Vector3 translation, Space space = Space.Self)
        => Position += space == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles, about the object's own axes (Self) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathematics.Rotation.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (!Check(axis, "rotation axis") || !Check(new Vector3(degrees), "rotation angle")) return;
        var q = Mathematics.Rotation.AngleAxis(degrees, space == Space.Self ? TransformDirection(axis) : axis);
        Rotation = q * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving and turning the object.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (!Check(point, "rotation point") || !Check(axis, "rotation axis") || !Check(new Vector3(degrees), "rotation angle")) return;
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        var pos = Position;
        Position = point + Vector3.Transform(pos - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, VectorX.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        if (!Check(target, "look-at target")) return;
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathematics.Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, VectorX.Up);

    // ---- hierarchy ----

    /// <summary>Sets the parent. With <paramref name="keepWorld"/> the world placement is kept; otherwise the local values are.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent != null && (parent == this || parent.IsChildOf(this)))
        {
            Log.Error($"Transform '{SceneObject.Name}': cannot be parented under itself or its own child '{parent.SceneObject.Name}'");
            return;
        }
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = LossyScale; }
        var wasActive = SceneObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            if (parent == null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirtyForce();
        SceneObject.ParentChanged(wasActive);
    }

    /// <summary>Detaches from the parent, keeping the world placement.</summary>
    public void Detach() => SetParent(null, true);

    public void DetachChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public int SiblingIndex
    {
        get => _parent == null ? SceneObject.RootIndex() : _parent._children.IndexOf(this);
        set
        {
            if (_parent == null) { SceneObject.SetRootIndex(value); return; }
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            SiblingOrderChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by name or by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children) if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant at any depth by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Hook for layout systems (UI) that depend on sibling order.</summary>
    protected virtual void SiblingOrderChanged() { }

    // ---- internals ----

    internal void RemoveChildForDestroy(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
    }

    void MarkDirty()
    {
        if (_dirty) { Stamp(); MarkChildrenDirty(); return; }
        MarkDirtyForce();
    }

    void MarkDirtyForce()
    {
        _dirty = true;
        Stamp();
        MarkChildrenDirty();
        OnPlacementChanged();
    }

    void MarkChildrenDirty()
    {
        foreach (var c in _children)
        {
            if (!c._dirty) { c.MarkDirtyForce(); continue; }
            // Already dirty, but a mirror may have read its stamp since: the whole subtree gets a new one.
            c.Stamp();
            c.MarkChildrenDirty();
        }
    }

    void Stamp()
    {
        _stamp = ++_stampSource;
        if (PhysicsTracked && !_physicsQueued) { _physicsQueued = true; PhysicsMoved.Add(this); }
    }

    /// <summary>Set by the physics for transforms that carry colliders or bodies: their moves are listed for it.</summary>
    internal bool PhysicsTracked;
    bool _physicsQueued;

    /// <summary>
    /// Tracked transforms stamped since the physics last took the list, each once: a query brings only these into
    /// the physics world instead of checking every collider, so many queries between moves stay cheap.
    /// </summary>
    internal static readonly List<Transform> PhysicsMoved = new();

    /// <summary>Empties <see cref="PhysicsMoved"/> (after the physics has handled it, or on a reset).</summary>
    internal static void ClearPhysicsMoved()
    {
        foreach (var t in PhysicsMoved) t._physicsQueued = false;
        PhysicsMoved.Clear();
    }

    /// <summary>Called when the world placement may have changed (for subclasses that cache layout).</summary>
    protected virtual void OnPlacementChanged() { }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _position = _localPosition;
            _rotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _position = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
            _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    static Quaternion SafeNormalize(Quaternion q)
    {
        var l = q.Length();
        return l < 1e-8f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / l);
    }

    bool Check(Vector3 v, string what)
    {
        if (MathX.IsFinite(v)) return true;
        Log.Error($"Transform '{(IsAttached ? SceneObject.Name : "?")}': refused a non-finite {what} {v}");
        return false;
    }

    bool Check(Quaternion q, string what)
    {
        if (MathX.IsFinite(q)) return true;
        Log.Error($"Transform '{(IsAttached ? SceneObject.Name : "?")}': refused a non-finite {what} {q}");
        return false;
    }
}
