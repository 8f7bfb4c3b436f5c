namespace Coachline.Engine.Physics;

/// <summary>A queued trigger or contact event between two colliders; a side marked gone hears nothing.</summary>
internal struct PhysicsEvent
{
    public EventKind Kind;
    public Collider A, B;
    public bool AGone, BGone;
    public Vector3 Point, Normal, RelativeVelocity;
}
