namespace Coachline.Engine.Physics;

/// <summary>A sphere, scaled by the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    internal override bool IsSphere => true;

    internal override void ComputeShape(Vector3 lossyScale, out Vector3 halfExtents, out float radius)
    {
        var s = Vector3.Abs(lossyScale);
        radius = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        halfExtents = new Vector3(radius);
    }
}
