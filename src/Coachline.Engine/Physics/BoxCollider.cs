/*
 * Turns the authored size into the half extents that Collider.EnsureShape caches for bounds and
 * corners.
 */
namespace Coachline.Engine.Physics;

/// <summary>An oriented box, scaled by the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override bool IsSphere => false;

    internal override void ComputeShape(Vector3 lossyScale, out Vector3 halfExtents, out float radius)
    {
        // Abs keeps a mirrored scale from inverting ClosestPoint's clamp ranges: size 2 at scale
        // -3 gives 3.
        halfExtents = Vector3.Abs(_size * lossyScale) * 0.5f;
        radius = halfExtents.Length();
    }
}
