namespace Coachline.Engine.Physics;

/// <summary>Placeholder world: bodies, colliders and their events.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _rt;

    public PhysicsWorld(Runtime rt) => _rt = rt;

    internal void Step(float dt) { _ = _rt; _ = dt; }
    internal void DispatchEvents() { }
}
