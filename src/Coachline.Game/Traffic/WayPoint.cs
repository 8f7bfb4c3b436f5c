namespace Coachline.Game.Traffic;

/// <summary>
/// A point of a traffic loop. <see cref="width"/> is how far across the road a car may use around it, which also
/// bounds how far a car swerves there; <see cref="BrakeZone"/> is the junction a car gives way at before it.
/// </summary>
public sealed class WayPoint : Component
{
    public WayPoint? PreviousWayPoint;
    public WayPoint? NextWayPoint;
    public float width = 1f;

    /// <summary>The junction box just past this point, or null on an open road.</summary>
    public TrafficBrakeZone? BrakeZone;

    /// <summary>A random point across the waypoint's width.</summary>
    public Vector3 GetPosition()
    {
        var half = Transform.Right * (width * 0.5f);
        var p = Transform.Position;
        return Vector3.Lerp(p - half, p + half, Random.Shared.NextSingle());
    }
}
