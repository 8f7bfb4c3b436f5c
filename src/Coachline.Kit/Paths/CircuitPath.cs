namespace Coachline.Kit.Paths;

/// <summary>
/// A closed racing line: its <see cref="Line"/> through points about 20 m apart (closing from the last back to the
/// first), the track width, and the start grid poses, front row first.
/// </summary>
public sealed class CircuitPath : Component
{
    public CurvePath Line = CurvePath.Straight(Array.Empty<Vector3>(), closed: true);
    public List<StartPose> StartGrid = new();
    public float TrackWidth = 16f;

    public IReadOnlyList<Vector3> Points => Line.Points;

    public float Length => Line.Length;

    /// <summary>Index of the loop point closest to a world position.</summary>
    public int ClosestIndex(Vector3 position)
    {
        var points = Line.Points;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector3.DistanceSquared(points[i], position);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Distance from a position to the loop's centre line, across the ground.</summary>
    public float DistanceToLine(Vector3 position) => Line.DistanceTo(position, acrossGround: true);
}
