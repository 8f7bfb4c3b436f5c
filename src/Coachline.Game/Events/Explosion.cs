using Coachline.Engine.Physics;

namespace Coachline.Game.Events;

/// <summary>Pushes its body outward once each time its object is shown, from where the object itself is.</summary>
public sealed class Explosion : Component
{
    public const float Upwards = 10f;

    public Body? rb;
    public float power;
    public float radius;
    public bool forceapply;
    public float explosionRadius = 5f;
    public float explosionForce;
    public int layerMask;
    public float upWardForce;
    public float m_Thrust = 20f;

    protected override void OnActivated()
    {
        forceapply = false;
        // Centred on the exploding object, not on a fixed point of the world.
        rb?.AddExplosionForce(power, Transform.Position, radius, Upwards, ForceMode.Impulse);
    }
}
