namespace Coachline.Engine.Physics;

/// <summary>First contact of two solid colliders, as seen from the receiving side.</summary>
public readonly record struct Contact(Collider This, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
