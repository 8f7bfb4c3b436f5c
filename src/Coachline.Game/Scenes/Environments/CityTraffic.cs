using Coachline.Game.Traffic;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// The city's traffic loops: ten strips of blocks, five running north–south driven clockwise (right turns) and five
/// east–west driven the other way (left turns). Neighbouring strips of a kind meet on a street and drive it in
/// opposite directions, and the two kinds do the same round the edge, so every street has cars both ways. Cars keep
/// to the right-hand lane and pass each junction through one point in its box.
/// </summary>
public static class CityTraffic
{
    private const float Lane = CityEnvironment.RoadWidth * 0.25f;
    private const float LegSpacing = 26f;
    private const float JunctionClear = 10f; // from a junction's centre to the first and last point of a street
    private const int CapacityAtFull = 120;

    public static TrafficPlan Plan()
    {
        var plan = new TrafficPlan { Capacity = CapacityAtFull };
        int n = CityEnvironment.Size;
        float box = CityEnvironment.RoadWidth - 1f;
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++) plan.Zones.Add((CityEnvironment.Intersection(x, z), new Vector3(box, 3f, box)));
        for (int k = 0; k + 1 < n; k++)
        {
            plan.Loops.Add(Strip(k, 0, k + 1, n - 1, reversed: false));
            plan.Loops.Add(Strip(0, k, n - 1, k + 1, reversed: true));
        }
        return plan;
    }

    private static int ZoneOf(int x, int z) => x * CityEnvironment.Size + z;

    /// <summary>The ring of junctions round a rectangle, in driving order: right turns, or left ones when reversed.</summary>
    private static TrafficLoop Strip(int x0, int z0, int x1, int z1, bool reversed)
    {
        var ring = new List<(int X, int Z)>();
        for (int z = z0; z < z1; z++) ring.Add((x0, z));
        for (int x = x0; x < x1; x++) ring.Add((x, z1));
        for (int z = z1; z > z0; z--) ring.Add((x1, z));
        for (int x = x1; x > x0; x--) ring.Add((x, z0));
        if (reversed) ring.Reverse();

        var loop = new TrafficLoop { Width = CityEnvironment.RoadWidth * 0.5f - 2.2f };
        int count = ring.Count;
        for (int i = 0; i < count; i++)
        {
            var (px, pz) = ring[(i - 1 + count) % count];
            var (cx, cz) = ring[i];
            var (nx, nz) = ring[(i + 1) % count];
            var here = CityEnvironment.Intersection(cx, cz);
            var din = Vector3.Normalize(here - CityEnvironment.Intersection(px, pz));
            var dout = Vector3.Normalize(CityEnvironment.Intersection(nx, nz) - here);
            // Where the two right-hand lanes cross: the turning point, or the lane's own point going straight on.
            loop.Add(here + Right(din) * Lane + Right(dout) * Lane - (Vector3.Dot(din, dout) > 0.5f ? Right(dout) * Lane : Vector3.Zero),
                ZoneOf(cx, cz));
            Street(loop, here, CityEnvironment.Intersection(nx, nz), dout);
        }
        return loop;
    }

    private static void Street(TrafficLoop loop, Vector3 from, Vector3 to, Vector3 d)
    {
        var r = Right(d) * Lane;
        float length = Vector3.Distance(from, to) - 2f * JunctionClear;
        int steps = Math.Max(1, (int)MathF.Round(length / LegSpacing));
        for (int s = 0; s <= steps; s++)
            loop.Add(from + d * (JunctionClear + length * s / steps) + r);
    }

    private static Vector3 Right(Vector3 d) => new(d.Z, 0f, -d.X);
}
