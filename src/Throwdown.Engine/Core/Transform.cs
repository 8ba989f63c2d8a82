using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Position, rotation and scale in a parent/child tree. Coordinates are left-handed with +Y up and +Z forward:
/// a positive yaw turns clockwise seen from above, as in the usual component engines.
/// </summary>
public sealed class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new(2);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _inverseValid;

    private int _version;

    /// <summary>
    /// Changes whenever this transform or an ancestor changed since it was last read; lets renderers skip unchanged
    /// objects. Reading it brings the world matrix up to date, so the next change is seen as a new version.
    /// </summary>
    public int version
    {
        get { Refresh(); return _version; }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>Room for <paramref name="count"/> children, so that a list filled later in play does not grow then.</summary>
    public void MakeRoomForChildren(int count) => _children.EnsureCapacity(count);
    public Transform GetChild(int index) => _children[index];
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? runtime.World.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor");

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;
        var wasRoot = _parent == null;

        _parent?.RemoveChild(this);
        _parent?.CountColliders(-_collidersBelow);
        _parent?.CountBodies(-_bodiesBelow);
        _parent = newParent;
        newParent?._children.Add(this);
        newParent?.CountColliders(_collidersBelow);
        newParent?.CountBodies(_bodiesBelow);
        runtime.World.OnParentChanged(gameObject, wasRoot, newParent == null);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        var isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) runtime.World.OnActiveInHierarchyChanged(gameObject, isActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => localRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEulerDegrees(rotation);
        set => rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    /// <summary>The inverse of <see cref="localToWorldMatrix"/>, kept until this transform or an ancestor changes.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!_inverseValid)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, bool worldSpace = false)
        => position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEulerDegrees(eulerDegrees);
        if (worldSpace) rotation = Quaternion.Normalize(q * rotation);
        else localRotation = Quaternion.Normalize(_localRotation * q);
    }

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() > 1e-12f) rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Finds a descendant by a child path such as "a/b/c" (inactive children included).</summary>
    /// <summary>The descendant at a child path such as "bg/Title"; a miss under a template copy is logged once.</summary>
    public Transform? Find(string path) => Find(path, logMissing: true);

    /// <summary>Like <see cref="Find(string)"/>, for a child the code adds itself and looks for first: a miss is expected.</summary>
    public Transform? TryFind(string path) => Find(path, logMissing: false);

    private Transform? Find(string path, bool logMissing)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var span = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (span.SequenceEqual(c.gameObject.name)) { next = c; break; }
            }
            if (next == null)
            {
                if (logMissing) runtime.World.OnTemplateChildMissing(this, path);
                return null;
            }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null);
    }

    internal void RemoveChildOnDestroy(Transform child) => RemoveChild(child);

    // Searched from the end: pools park and take back their objects last in, first out, so the child that leaves a
    // parking parent with many children is usually its last one.
    private void RemoveChild(Transform child)
    {
        var i = _children.LastIndexOf(child);
        if (i >= 0) _children.RemoveAt(i);
    }

    // Colliders registered with physics in this subtree (this object included), so physics can skip a subtree
    // without any (a UI screen) when the hierarchy changes, instead of walking it.
    private int _collidersBelow;
    internal int CollidersBelow => _collidersBelow;

    internal void CountColliders(int delta)
    {
        if (delta == 0) return;
        for (var t = this; t != null; t = t._parent) t._collidersBelow += delta;
    }

    // Rigid bodies registered with physics in this subtree, so physics looks again at a body's liveness only when
    // something above or at it was switched or moved.
    private int _bodiesBelow;
    internal int BodiesBelow => _bodiesBelow;

    internal void CountBodies(int delta)
    {
        for (var t = this; t != null; t = t._parent) t._bodiesBelow += delta;
    }

    // The colliders on this object, told when it moves so physics reads only the still ones that changed.
    private Collider? _firstCollider;

    internal void LinkCollider(Collider c)
    {
        c._nextOnTransform = _firstCollider;
        _firstCollider = c;
    }

    internal void UnlinkCollider(Collider c)
    {
        if (_firstCollider == c)
        {
            _firstCollider = c._nextOnTransform;
        }
        else
        {
            for (var p = _firstCollider; p != null; p = p._nextOnTransform)
            {
                if (p._nextOnTransform != c) continue;
                p._nextOnTransform = c._nextOnTransform;
                break;
            }
        }
        c._nextOnTransform = null;
    }

    private void MarkDirty()
    {
        // A dirty transform has only dirty descendants (a child cleans up through its parent), so a subtree that is
        // already dirty needs no second walk: moving a rig several times a frame costs one walk.
        if (_dirty) return;
        _dirty = true;
        _version++;
        for (var c = _firstCollider; c != null; c = c._nextOnTransform) c.TransformChanged();
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotation, then translation, composed in place: the rows of the rotation scaled by the axes.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var sx = _localScale.X; var sy = _localScale.Y; var sz = _localScale.Z;
        local.M11 *= sx; local.M12 *= sx; local.M13 *= sx;
        local.M21 *= sy; local.M22 *= sy; local.M23 *= sy;
        local.M31 *= sz; local.M32 *= sz; local.M33 *= sz;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
        _inverseValid = false;
    }

    internal IReadOnlyList<Transform> Children => _children;
}
