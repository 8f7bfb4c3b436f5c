namespace Coachline.Engine.Physics;

/// <summary>
/// First contact of two solid colliders, as seen from the receiving side: <see cref="Normal"/> points from
/// <see cref="Other"/> towards <see cref="This"/>, and <see cref="RelativeVelocity"/> is this side's velocity minus
/// the other's at the moment they met.
/// </summary>
public readonly record struct Contact(Collider This, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
