namespace Coachline.Game.Traffic;

/// <summary>
/// One closed route for traffic, in driving order: points in the right-hand lane, the junction box each point
/// leads into (an index into <see cref="TrafficPlan.Zones"/>, or -1), and how much of the road a car may use.
/// </summary>
public sealed class TrafficLoop
{
    public readonly List<Vector3> Points = new();
    public readonly List<int> Zones = new();

    /// <summary>Metres across the road a car may use at a point; half of it bounds a swerve.</summary>
    public float Width = 4f;

    public void Add(Vector3 point, int zone = -1)
    {
        Points.Add(point);
        Zones.Add(zone);
    }

    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < Points.Count; i++) sum += Vector3.Distance(Points[i], Points[(i + 1) % Points.Count]);
            return sum;
        }
    }
}
