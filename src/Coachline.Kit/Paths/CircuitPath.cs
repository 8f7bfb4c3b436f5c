namespace Coachline.Kit.Paths;

/// <summary>
/// A closed racing line: ordered world points about 20 m apart (the loop closes from the last back to the first),
/// the track width, and the start grid poses, front row first.
/// </summary>
public sealed class CircuitPath : Component
{
    public List<Vector3> Points = new();
    public List<StartPose> StartGrid = new();
    public float TrackWidth = 16f;

    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 0; i < Points.Count; i++) total += Vector3.Distance(Points[i], Points[(i + 1) % Points.Count]);
            return total;
        }
    }

    /// <summary>Index of the loop point closest to a world position.</summary>
    public int ClosestIndex(Vector3 position)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < Points.Count; i++)
        {
            float d = Vector3.DistanceSquared(Points[i], position);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Distance from a position to the loop's centre line, across the ground.</summary>
    public float DistanceToLine(Vector3 position)
    {
        float best = float.MaxValue;
        var p = new Vector2(position.X, position.Z);
        for (int i = 0; i < Points.Count; i++)
        {
            var a = new Vector2(Points[i].X, Points[i].Z);
            var b = new Vector2(Points[(i + 1) % Points.Count].X, Points[(i + 1) % Points.Count].Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
