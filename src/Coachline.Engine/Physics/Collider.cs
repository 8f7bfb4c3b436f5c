namespace Coachline.Engine.Physics;

/// <summary>
/// A volume that takes part in contacts (solid) or raises trigger events (<see cref="IsTrigger"/>). It moves with
/// the nearest <see cref="Body"/> on its object or an ancestor; with none it is static scenery.
/// </summary>
public abstract class Collider : Component
{
    [Authored] private Vector3 _center;
    private int _shapeVersion = int.MinValue;
    private bool _shapeDirty = true;
    private Aabb _bounds;

    [field: Authored] public bool IsTrigger { get; set; }

    /// <summary>Offset of the volume from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>The body this collider moves with, or null for static scenery.</summary>
    public Body? AttachedBody { get; internal set; }

    /// <summary>World-space box around the volume, as of the last physics step or pose change.</summary>
    public Aabb Bounds
    {
        get { EnsureShape(); return _bounds; }
    }

    // World bookkeeping.
    internal int Id = -1;
    internal bool NeedsAttach = true;
    internal int AttachedLineage;
    internal bool IsStaticEntry;
    internal int StaticVersion;

    // World shape, refreshed lazily from the transform.
    internal Vector3 WorldCenter;
    internal Vector3 AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ;
    internal Vector3 HalfExtents;
    internal float WorldRadius;

    internal abstract bool IsSphere { get; }

    protected void MarkShapeDirty() => _shapeDirty = true;

    internal void EnsureShape()
    {
        if (!_shapeDirty && Object != null && Transform.Version == _shapeVersion) return;
        if (Object == null) return;
        _shapeVersion = Transform.Version;
        _shapeDirty = false;
        WorldCenter = Transform.TransformPoint(_center);
        ComputeShape(Transform.LossyScale, out HalfExtents, out WorldRadius);
        if (IsSphere)
        {
            _bounds = new Aabb(WorldCenter - new Vector3(WorldRadius), WorldCenter + new Vector3(WorldRadius));
            return;
        }
        var rot = Transform.Rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, rot);
        AxisY = Vector3.Transform(Vector3.UnitY, rot);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
        var ext = new Vector3(
                MathF.Abs(AxisX.X) * HalfExtents.X + MathF.Abs(AxisY.X) * HalfExtents.Y + MathF.Abs(AxisZ.X) * HalfExtents.Z,
                MathF.Abs(AxisX.Y) * HalfExtents.X + MathF.Abs(AxisY.Y) * HalfExtents.Y + MathF.Abs(AxisZ.Y) * HalfExtents.Z,
                MathF.Abs(AxisX.Z) * HalfExtents.X + MathF.Abs(AxisY.Z) * HalfExtents.Y + MathF.Abs(AxisZ.Z) * HalfExtents.Z);
        _bounds = new Aabb(WorldCenter - ext, WorldCenter + ext);
    }

    /// <summary>World half extents (boxes) or radius (spheres) for the given lossy scale.</summary>
    internal abstract void ComputeShape(Vector3 lossyScale, out Vector3 halfExtents, out float radius);

    /// <summary>Corner <paramref name="i"/> (0..7) of a box's world shape.</summary>
    internal Vector3 Corner(int i) =>
        WorldCenter
        + AxisX * ((i & 1) == 0 ? -HalfExtents.X : HalfExtents.X)
        + AxisY * ((i & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y)
        + AxisZ * ((i & 4) == 0 ? -HalfExtents.Z : HalfExtents.Z);

    /// <summary>The point of the volume closest to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        EnsureShape();
        var d = p - WorldCenter;
        if (IsSphere)
        {
            float len = d.Length();
            return len <= WorldRadius ? p : WorldCenter + d * (WorldRadius / len);
        }
        return WorldCenter
            + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X)
            + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y)
            + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -HalfExtents.Z, HalfExtents.Z);
    }

    protected internal override void OnActivated()
    {
        NeedsAttach = true;
        _shapeDirty = true;
        Runtime.Physics.AddCollider(this);
    }

    protected internal override void OnDeactivated() => Runtime.Physics.RemoveCollider(this);
}
