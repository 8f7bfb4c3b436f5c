using Coachline.Engine.Physics;

namespace Coachline.Game.BusTravel;

/// <summary>
/// The blast of a crash: pushes <see cref="rb"/> and every thrown body with an explosion force centred on the
/// bus, applied as a force over one physics step, lifting (upward modifier 10).
/// </summary>
public sealed class AdForce : Component
{
    public const float Force = 3000f, Upward = 10f;

    public Body? rb;
    public float radius = 25f;

    /// <summary>Bodies thrown out of the bus, pushed with <see cref="rb"/>.</summary>
    public readonly List<Body> thrown = new();

    /// <summary>Where the last blast was centred.</summary>
    public Vector3 LastCentre { get; private set; }

    public void Explosion()
    {
        // Centred on the bus wherever it is: a fixed point near the origin pushes nothing on a route far from it.
        LastCentre = Transform.Position + Vector3.UnitY;
        rb?.AddExplosionForce(Force, LastCentre, radius, Upward);
        foreach (var b in thrown) b.AddExplosionForce(Force, LastCentre, radius, Upward);
    }
}
