namespace Coachline.Engine.Objects;

public enum Space { Self, World }

/// <summary>
/// Pose of a scene object. The world is left-handed: +X right, +Y up, +Z forward; positive angles turn
/// clockwise when looking along the axis. World values are cached and recomputed lazily after a change.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // A dirty node's descendants are all dirty too, so marking stops at the first dirty one: moving a car whose
    // parts nobody has read since its last move costs one node, not the whole model.
    private bool _dirty = true;
    // This node's own share of Version; the rest is the parent's. Re-parenting lifts it past every value seen.
    private int _ownVersion;
    // The sum, as of the last refresh: any change since would have left this node dirty.
    private int _cleanVersion;
    // This node's own share of Lineage, lifted the same way when it is re-parented.
    private int _ownLineage;
    // Transforms watched by physics at or under this node.
    private int _watchedBelow;
    private bool _changed;
    private int _changedSeenAt;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Moves on every change of this pose or an ancestor's and never returns to an earlier value (also across
    /// re-parenting); renderers and physics compare it. Read from the node's own count and its ancestors'.
    /// </summary>
    public int Version
    {
        get
        {
            if (!_dirty) return _cleanVersion;
            int v = 0;
            for (var t = this; t != null; t = t._parent) v += t._ownVersion;
            return v;
        }
    }

    /// <summary>
    /// Moves whenever this node or any ancestor is re-parented and never returns to an earlier value, so physics
    /// sees a collider change hands when a node far above it moves.
    /// </summary>
    internal int Lineage
    {
        get
        {
            int v = 0;
            for (var t = this; t != null; t = t._parent) v += t._ownLineage;
            return v;
        }
    }

    /// <summary>Counts re-parentings anywhere, so physics can skip looking for them when there were none.</summary>
    internal static int ParentChanges;

    /// <summary>Set by physics on transforms of static colliders: their moves must reach the static grid.</summary>
    internal bool WatchedByPhysics { get; private set; }

    /// <summary>Queued with physics as holding watched transforms that moved, until physics has looked.</summary>
    internal bool WatchMoveQueued;

    internal bool HasWatchedBelow => _watchedBelow > 0;

    /// <summary>Set by any change of this pose or an ancestor's; whoever consumes it clears it.</summary>
    public bool HasChanged
    {
        get => _changed || Version != _changedSeenAt;
        set { _changed = value; _changedSeenAt = Version; }
    }

    internal void WatchByPhysics()
    {
        if (WatchedByPhysics) return;
        WatchedByPhysics = true;
        for (var t = this; t != null; t = t._parent) t._watchedBelow++;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Euler.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation)
                 * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>Both world parts at once, marking the subtree changed once rather than twice.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null) SetLocalPositionAndRotation(position, rotation);
        else SetLocalPositionAndRotation(_parent.InverseTransformPoint(position), Quaternion.Inverse(_parent.Rotation) * rotation);
    }

    /// <summary>Both local parts at once, so the subtree is marked changed once (animation writes many a frame).</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(p.X, _worldScale.X), SafeDiv(p.Y, _worldScale.Y), SafeDiv(p.Z, _worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles (degrees) about this object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Euler.LookRotation(dir, up);
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot be parented to its own descendant.");

        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        int version = Version, lineage = Lineage;
        if (_watchedBelow > 0)
            for (var t = _parent; t != null; t = t._parent) t._watchedBelow -= _watchedBelow;
        _parent?._children.Remove(this);
        _parent = parent;
        ParentChanges++;
        SceneObject.NoteHierarchyChange();
        parent?._children.Add(this);
        if (_watchedBelow > 0)
            for (var t = parent; t != null; t = t._parent) t._watchedBelow += _watchedBelow;
        // Under the new parent the sum carries on from the old one and the marking below moves it on, so no
        // watcher sees a value come back.
        _ownVersion = version - (parent?.Version ?? 0);
        _ownLineage = lineage + 1 - (parent?.Lineage ?? 0);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            if (parent != null)
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
            else _localScale = scale;
        }
        MarkDirty();
        Object.OnParentChanged();
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Object.RootIndex;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { Object.SetRootIndex(index); return; }
        SceneObject.NoteHierarchyChange();
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        // Walks the path without splitting it: clips look their tracks up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.Object.Name)) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        _ownVersion++;
        if (_watchedBelow > 0 && !WatchMoveQueued) Object.Runtime.Physics.NoteWatchedMove(this);
        if (_dirty) return;
        _dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        // By index: this runs under anything that moves, many times a frame.
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c._dirty) continue;
            c._dirty = true;
            c.MarkChildrenDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
            _cleanVersion = _ownVersion;
        }
        else
        {
            _parent.Refresh();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            _cleanVersion = _ownVersion + _parent._cleanVersion;
        }
        _dirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
