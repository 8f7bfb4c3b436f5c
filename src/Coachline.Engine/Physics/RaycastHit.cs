namespace Coachline.Engine.Physics;

/// <summary>Where a ray met something. <see cref="Collider"/> is null when it met the ground.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Body? Body => Collider?.AttachedBody;
}
