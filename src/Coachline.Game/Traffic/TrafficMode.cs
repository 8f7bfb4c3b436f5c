namespace Coachline.Game.Traffic;

/// <summary>
/// How a traffic car is moved: by its driver on physics wheels near the bus, or slid along its loop with no
/// physics at all far from it, where nobody can tell the difference.
/// </summary>
public enum TrafficMode
{
    Physics,
    Kinematic,
}
